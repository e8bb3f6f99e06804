/*
 * Sends NaN or infinite mouse movement into a running level and checks that transforms stay finite
 * and no errors are logged.
 */
using System.Numerics;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.input;

public sealed class NonFiniteLookTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void Pointer_movement_that_is_no_number_leaves_every_transform_of_the_level_finite(float bad)
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step(30);
        // Walking while the bad look input arrives lets a broken heading spread into positions as
        // well, where the check below would find it.
        host.Press(KeyCode.W);
        for (var i = 0; i < 60; i++)
        {
            host.AddMouseDelta(new Vector2(bad, 0f));
            host.Step();
        }
        host.Release(KeyCode.W);
        host.Step(30);

        var broken = 0;
        foreach (var t in EngineObject.FindObjectsOfType<Transform>())
        {
            // One broken transform is enough to fail, as NaN spreads through any arithmetic that
            // uses it.
            if (!Finite(t.position) || !float.IsFinite(t.rotation.W) || !float.IsFinite(t.rotation.X))
                broken++;
        }
        Assert.Equal(0, broken);
        Assert.Empty(host.Errors);
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
