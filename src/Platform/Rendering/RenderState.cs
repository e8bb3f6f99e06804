namespace Engine.Rendering;

/// <summary>
/// The rendering side's share of the frame that runs with or without a window: it empties the effects'
/// <see cref="DrawList"/> at the start of each frame's UI phase (a renderer has drawn the previous frame's items by
/// then; headless nothing reads them), and puts the render and quality settings back on a host reset.
/// </summary>
internal sealed class RenderState : EngineModule
{
    public static readonly RenderState Instance = new();

    private RenderState() { }

    public override void PointerEvents() => DrawList.Clear();

    public override void Reset()
    {
        DrawList.Clear();
        RenderSettings.Reset();
        QualitySettings.Reset();
    }
}
