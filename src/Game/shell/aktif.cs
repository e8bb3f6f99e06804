using Engine;

/// <summary>Switches two objects on before its first frame: <see cref="isaret"/>, then <see cref="can"/>.</summary>
public sealed class aktif : Behaviour
{
    public GameObject? can;
    public GameObject? isaret;

    protected override void Start()
    {
        isaret?.SetActive(true);
        can?.SetActive(true);
    }
}
