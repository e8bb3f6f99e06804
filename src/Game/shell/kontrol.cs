using Engine;
using Engine.Rendering;

/// <summary>Sky and quality buttons. Both apply at once and are not stored.</summary>
public sealed class kontrol : Behaviour
{
    public SkyMaterial? bir;
    public SkyMaterial? iki;
    public SkyMaterial? uc;

    public void skydegis() => RenderSettings.skybox = bir;

    public void skydegis2() => RenderSettings.skybox = iki;

    public void skydegis3() => RenderSettings.skybox = uc;

    public void yuksek() => QualitySettings.SetQualityLevel(2);

    public void orta() => QualitySettings.SetQualityLevel(1);

    public void lows() => QualitySettings.SetQualityLevel(0);
}
