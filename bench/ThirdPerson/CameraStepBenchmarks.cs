using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;
using Korvath.Content;

namespace Korvath.Bench.ThirdPerson;

/// <summary>The camera rig's per-frame step on foot in the first level with a stand-in player turning under look
/// input: follow, yaw, pitch, the player's turn, the wall probe and the field of view. In the open the probe hits
/// nothing; against the south wall it hits and pulls the camera in. One operation is one step.</summary>
[MemoryDiagnoser]
public class CameraStepBenchmarks
{
    private HeadlessHost host = null!;
    private TPSCamera rig = null!;

    [Params(false, true)]
    public bool againstWall;

    private sealed class StandInPlayer : PlayerBehaviour
    {
        protected override void Awake() => SetInstance();
    }

    [GlobalSetup]
    public void Setup()
    {
        BuildList.Install();
        host = new HeadlessHost(seed: 3, Startup.Hooks);
        host.LoadScene("Level1");
        var player = new GameObject("Player").AddComponent<StandInPlayer>();
        // Facing north the camera sits south of the player: 1.5 m from the south wall it is pulled in.
        player.transform.position = againstWall ? new Vector3(0f, 0f, -28.5f) : Vector3.Zero;
        host.Step(2);
        rig = EngineObject.FindObjectOfType<TPSCamera>()!;
        InputController.HorizontalRotation = 0f;
        InputController.VerticalRotation = 0f;
    }

    [Benchmark]
    public void Step()
    {
        InputController.VerticalRotation = -InputController.VerticalRotation + 0.5f;
        rig.currentState!.OnUpdate();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
