using Engine;
using Engine.Rendering;

/// <summary>In-level menu buttons (home, retry, quality) and a trigger that shows the failure panel when an object
/// tagged "dusman" enters it.</summary>
public sealed class menuler : Behaviour
{
    public const string EnemyTag = "dusman";

    public GameObject? fail;

    public void anasayfa() => ShellScenes.Load(ShellScenes.MainMenu);

    public void tekrar() => ShellScenes.Reload();

    public void yuksek() => QualitySettings.SetQualityLevel(2);

    public void orta() => QualitySettings.SetQualityLevel(1);

    public void dusuk() => QualitySettings.SetQualityLevel(0);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(EnemyTag))
            return;
        fail?.SetActive(true);
        Debug.Log("dedgididiiiiii");
    }
}
