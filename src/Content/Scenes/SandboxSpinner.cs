using System.Numerics;
using Engine;

namespace Korvath.Content;

/// <summary>Turns its object about Y and bobs it up and down; the sandbox's moving shapes.</summary>
public sealed class SandboxSpinner : Behaviour
{
    public float degreesPerSecond = 30f;
    public float bobHeight;
    public float bobSeconds = 2f;
    private Vector3 rest;

    protected override void Start() => rest = transform.position;

    protected override void Update()
    {
        transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f, Space.World);
        if (bobHeight > 0f)
            transform.position = rest + new Vector3(0f, bobHeight * (0.5f + 0.5f * System.MathF.Sin(Time.time * System.MathF.Tau / bobSeconds)), 0f);
    }
}
