using System.Linq;
using Engine.Rendering;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content.Kit;

/// <summary>Characters cast their limbs', heads' and helmets' coarsest level into the shadow map, whatever level
/// they are drawn at, and still cast every part.</summary>
public sealed class HumanoidShadowTests
{
    [Fact]
    public void In_the_opening_view_every_character_casts_all_its_parts_at_the_coarsest_level()
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step(5);
        QualitySettings.SetQualityLevel(2);
        var frame = new RenderFrame();
        Assert.True(frame.Gather(Camera.main, 1280, 720));

        // The player's limbs are drawn in full; their shadow is cast by the coarsest capsule.
        var drawn = frame.opaque.Where(b => b.mesh.name == "Capsule" && b.material.name.StartsWith("Player")).ToArray();
        Assert.NotEmpty(drawn);
        Assert.All(drawn, b => Assert.NotNull(b.mesh.lod));
        var casting = frame.shadowCasters.Where(b => b.mesh.name is "Capsule" or "Head" or "Helmet").ToArray();
        Assert.NotEmpty(casting);
        Assert.All(casting, b => Assert.Null(b.mesh.lod));
        Assert.All(casting, b => Assert.Null(b.mesh.shadowStandIn));
        // Eight limbs for every head that casts.
        var heads = casting.Where(b => b.mesh.name == "Head").Sum(b => b.count);
        Assert.True(heads > 1);
        Assert.Equal(heads * 8, casting.Where(b => b.mesh.name == "Capsule").Sum(b => b.count));
    }
}
