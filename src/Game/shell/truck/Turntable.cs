using Engine;

/// <summary>Turns its object about the vertical axis at a steady rate (the garage's display stand).</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 12f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
