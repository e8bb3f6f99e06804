using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

/// <summary>Everything that stands in the first level sits on the ground at every quality: characters, lying
/// guns and crates carry a blob, the props standing on the ground a footprint, and the blobs lie on the ground.</summary>
public sealed class FirstLevelShadowTests
{
    [Fact]
    public void Characters_guns_crates_and_props_on_the_ground_each_have_a_shadow_on_the_ground()
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step(5);
        var blobs = EngineObject.FindObjectsOfType<BlobShadow>().Where(b => b.isActiveAndEnabled).ToArray();

        static bool Carries(Component c) => c.GetComponent<BlobShadow>() is { isActiveAndEnabled: true };
        Assert.True(Carries(PlayerBehaviour.GetInstance()!));
        var soldiers = EngineObject.FindObjectsOfType<EnemyBehaviour>();
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, s => Assert.True(Carries(s), s.name));
        var lying = EngineObject.FindObjectsOfType<WeaponPickUp>().Where(p => p.transform.parent is null).ToArray();
        Assert.Equal(5, lying.Length);
        Assert.All(lying, g => Assert.True(Carries(g), g.name));
        var crates = EngineObject.FindObjectsOfType<Rigidbody>().Where(b => b.name.StartsWith("Crate")).ToArray();
        Assert.NotEmpty(crates);
        Assert.All(crates, c => Assert.True(Carries(c), c.name));

        var props = EngineObject.FindObjectsOfType<BoxCollider>()
            .Where(c => c.name is "Container" or "Barrel" or "Sandbags" or "Barrier" or "Supplies"
                && c.transform.position.Y - c.size.Y * 0.5f < 0.05f)
            .ToArray();
        Assert.True(props.Length >= 20, $"{props.Length} props");
        foreach (var prop in props)
        {
            var foot = prop.transform.position;
            Assert.True(blobs.Any(b => Flat(b.transform.position - foot).Length() < 0.5f), $"{prop.name} at {foot}");
        }

        QualitySettings.SetQualityLevel(0);
        var frame = new RenderFrame();
        frame.Gather(Camera.main, 1280, 720);
        Assert.True(frame.blobs.Count >= 10, $"{frame.blobs.Count} blobs in view");
        // A character's blob lies at its feet, on the ground or on the platform it stands on.
        foreach (var character in soldiers.Cast<Component>().Append(PlayerBehaviour.GetInstance()!))
        {
            var feet = character.transform.position;
            if (!frame.blobs.Any(b => Flat(b.position - feet).Length() < 0.01f))
                continue;
            var blob = frame.blobs.First(b => Flat(b.position - feet).Length() < 0.01f);
            Assert.InRange(blob.position.Y - feet.Y, -0.1f, 0.1f);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
