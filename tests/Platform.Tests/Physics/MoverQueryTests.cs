using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>
/// Rays against colliders that move without a rigidbody (characters, moved statics), which rays find through a grid
/// of their own that tiles the plane: far-apart movers share buckets, long rays wrap the table, and a mover leaves
/// and re-enters the grid as it walks, is switched off or grows too large for it.
/// </summary>
public sealed class MoverQueryTests
{
    /// <summary>Characters in a row along x from <paramref name="firstX"/>, <paramref name="gap"/> metres apart.</summary>
    private static CharacterController[] Row(float firstX, float gap, int count, float z = 0f)
    {
        var row = new CharacterController[count];
        for (var i = 0; i < count; i++)
        {
            row[i] = Build.Character(new Vector3(firstX + gap * i, 0f, z));
            row[i].gameObject.name = "c" + i;
        }
        return row;
    }

    [Theory]
    // From the west end looking east: the first in the row, however far the row runs and on either side of zero.
    [InlineData(-300f, 6f, 20, -320f, 1f, "c0")]
    [InlineData(40f, 130f, 5, 20f, 1f, "c0")]
    // From the east end looking west: the last.
    [InlineData(-300f, 6f, 20, 0f, -1f, "c19")]
    [InlineData(40f, 130f, 5, 600f, -1f, "c4")]
    public void A_ray_along_a_row_of_movers_hits_the_nearest(float firstX, float gap, int count, float fromX, float dirX,
        string expected)
    {
        using var host = new HeadlessHost();
        host.LoadScene("row", () => Row(firstX, gap, count));
        host.Step();
        Assert.True(P.Raycast(new Vector3(fromX, 1f, 0f), new Vector3(dirX, 0f, 0f), out var hit, 2000f));
        Assert.Equal(expected, hit.collider.name);
    }

    [Fact]
    public void Movers_that_alias_in_the_grid_are_told_apart_by_where_they_are()
    {
        using var host = new HeadlessHost();
        CharacterController[] row = null!;
        // 128 m apart: the same bucket of the table.
        host.LoadScene("alias", () => row = Row(0f, 128f, 3));
        host.Step();
        for (var i = 0; i < row.Length; i++)
        {
            var x = 128f * i;
            Assert.True(P.Raycast(new Vector3(x, 1f, -10f), Vector3.UnitZ, out var hit, 20f));
            Assert.Same(row[i], hit.collider);
            Assert.False(P.Raycast(new Vector3(x + 3f, 1f, -10f), Vector3.UnitZ, 20f));
        }
    }

    [Fact]
    public void A_walking_mover_is_found_where_it_went_and_a_switched_off_one_nowhere()
    {
        using var host = new HeadlessHost();
        CharacterController cc = null!;
        host.LoadScene("walker", () => cc = Row(0f, 1f, 1)[0]);
        host.Step();
        for (var step = 1; step <= 40; step++)
        {
            cc.Move(new Vector3(-0.9f, 0f, 0.4f));
            var p = cc.transform.position;
            Assert.True(P.Raycast(new Vector3(p.X, 1f, p.Z - 5f), Vector3.UnitZ, out var hit, 10f), $"step {step}");
            Assert.Same(cc, hit.collider);
        }
        var at = cc.transform.position;
        cc.enabled = false;
        Assert.False(P.Raycast(new Vector3(at.X, 1f, at.Z - 5f), Vector3.UnitZ, 10f));
        cc.enabled = true;
        Assert.True(P.Raycast(new Vector3(at.X, 1f, at.Z - 5f), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void A_moved_static_too_long_for_the_grid_is_still_hit_along_its_length()
    {
        using var host = new HeadlessHost();
        BoxCollider wall = null!;
        host.LoadScene("long-wall", () => wall = Build.Box("wall", new Vector3(0f, 1f, 10f), new Vector3(200f, 2f, 1f)));
        host.Step();
        wall.transform.position = new Vector3(0f, 1f, 20f);
        host.Step();
        foreach (var x in new[] { -90f, 0f, 90f })
        {
            Assert.True(P.Raycast(new Vector3(x, 1f, 0f), Vector3.UnitZ, out var hit, 50f), $"x={x}");
            Assert.Same(wall, hit.collider);
            Assert.Equal(19.5f, hit.distance, 3);
        }
    }

    [Fact]
    public void A_falling_body_is_hit_where_the_steps_put_it()
    {
        using var host = new HeadlessHost();
        Rigidbody crate = null!;
        host.LoadScene("falling", () =>
        {
            Build.Ground();
            crate = Build.Box("crate", new Vector3(30f, 6f, 30f), Vector3.One).gameObject.AddComponent<Rigidbody>();
        });
        host.Step();
        Assert.True(P.Raycast(new Vector3(30f, 6f, 25f), Vector3.UnitZ, 10f));
        host.StepSeconds(2f);
        Assert.InRange(crate.transform.position.Y, 0.45f, 0.55f);
        Assert.False(P.Raycast(new Vector3(30f, 6f, 25f), Vector3.UnitZ, 10f));
        Assert.True(P.Raycast(new Vector3(30f, 0.5f, 25f), Vector3.UnitZ, out var hit, 10f));
        Assert.Same(crate.gameObject, hit.collider.gameObject);
    }
}
