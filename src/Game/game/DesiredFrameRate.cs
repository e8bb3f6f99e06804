using Engine;

namespace Korvath;

/// <summary>Sets the application's target frame rate when the scene starts.</summary>
public sealed class DesiredFrameRate : Behaviour
{
    public int frameRate = 60;

    protected override void Awake() => Application.targetFrameRate = frameRate;
}
