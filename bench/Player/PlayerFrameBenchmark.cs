using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content.Characters;

namespace Korvath.Bench.Player;

/// <summary>
/// One frame of the content's player on a floor: the ground cast, smoothing, the two capsule moves, the crosshair
/// ray, the animator with its two layers and footstep events, the spine turn and the left-hand goal. The player
/// walks back and forth, turning every two seconds, with the weapon raised.
/// </summary>
[MemoryDiagnoser]
public class PlayerFrameBenchmark
{
    private HeadlessHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("bench-player", () =>
        {
            var floor = new GameObject("Floor");
            floor.transform.position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
            var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0.6f, 1.7f, -3f);
            var handle = PlayerCharacter.Build(Vector3.Zero, 0f);
            var gun = new GameObject("Gun") { tag = "Gun" };
            var weapon = gun.AddComponent<Korvath.PlayerWeapon>();
            var grip = new GameObject("Grip");
            grip.transform.SetParent(gun.transform, false);
            grip.transform.localPosition = new Vector3(0f, 0f, 0.3f);
            weapon.LeftHandIk = grip.transform;
            handle.PutInHand(weapon, 0);
        });
        host.Step(120);
    }

    [Benchmark]
    public void Frame()
    {
        frame++;
        Korvath.InputController.VerticalMovement = (frame / 120) % 2 == 0 ? 1f : -1f;
        host.Step();
    }
}
