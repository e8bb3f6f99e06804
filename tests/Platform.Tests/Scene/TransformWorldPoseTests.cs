using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Scene;

/// <summary>
/// World poses are cached and marked stale lazily (a leaf is not visited when an ancestor moves; it compares its
/// parent's count instead), so a long mix of moves, turns, scalings, reparentings and reads is checked against the
/// world poses composed afresh from the local ones.
/// </summary>
public sealed class TransformWorldPoseTests
{
    /// <summary>A small deterministic sequence (the engine's random source is not for tests' own choices).</summary>
    private sealed class Steps(uint seed)
    {
        private uint state = seed;

        public int Next(int below)
        {
            state = state * 1664525u + 1013904223u;
            return (int)((state >> 8) % (uint)below);
        }

        public float Value(float range) => (Next(2001) - 1000) / 1000f * range;
    }

    private static Matrix4x4 Reference(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                    Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? local : local * Reference(t.parent);
    }

    /// <summary>World rotations compose without the scales (a scaled parent's skew is not a rotation).</summary>
    private static Quaternion ReferenceRotation(Transform t) =>
        t.parent is null ? t.localRotation : ReferenceRotation(t.parent) * t.localRotation;

    [Theory]
    [InlineData(1u)]
    [InlineData(7u)]
    [InlineData(2024u)]
    public void World_poses_match_poses_composed_afresh_through_moves_reparentings_and_reads(uint seed)
    {
        using var host = new HeadlessHost();
        var nodes = new List<Transform>();
        host.LoadScene("poses", () =>
        {
            for (var i = 0; i < 24; i++)
            {
                var t = new GameObject("node " + i).transform;
                if (i > 0)
                    t.SetParent(nodes[(i - 1) / 2], false);
                t.localPosition = new Vector3(i * 0.5f, 1f, -i * 0.25f);
                nodes.Add(t);
            }
        });
        var steps = new Steps(seed);
        for (var i = 0; i < 3000; i++)
        {
            var t = nodes[steps.Next(nodes.Count)];
            switch (steps.Next(6))
            {
                case 0:
                    t.localPosition = new Vector3(steps.Value(3f), steps.Value(3f), steps.Value(3f));
                    break;
                case 1:
                    t.localRotation = Quaternion.Euler(steps.Value(180f), steps.Value(180f), steps.Value(180f));
                    break;
                case 2:
                    t.localScale = new Vector3(1f + steps.Value(0.5f), 1f + steps.Value(0.5f), 1f + steps.Value(0.5f));
                    break;
                case 3:
                {
                    // A new parent that is not below it (a leaf becoming a branch, a branch a leaf), or none.
                    var other = nodes[steps.Next(nodes.Count)];
                    if (!other.IsChildOf(t))
                        t.SetParent(steps.Next(5) == 0 ? null : other, steps.Next(2) == 0);
                    break;
                }
                default:
                {
                    var expected = Reference(t);
                    var at = t.position;
                    Assert.True(Vector3.Distance(expected.Translation, at) < 1e-3f,
                        $"step {i}: '{t.name}' at {at}, composed {expected.Translation}");
                    var up = Vector3.Transform(Vector3.UnitY, ReferenceRotation(t));
                    Assert.True(Vector3.Distance(up, t.up) < 1e-3f, $"step {i}: '{t.name}' up {t.up}, composed {up}");
                    break;
                }
            }
        }
    }

    [Fact]
    public void A_leaf_read_after_its_grandparent_moved_twice_follows_it()
    {
        using var host = new HeadlessHost();
        Transform root = null!, mid = null!, leaf = null!;
        host.LoadScene("leaf", () =>
        {
            root = new GameObject("root").transform;
            mid = new GameObject("mid").transform;
            leaf = new GameObject("leaf").transform;
            mid.SetParent(root, false);
            leaf.SetParent(mid, false);
            leaf.localPosition = new Vector3(0f, 0f, 1f);
        });
        Assert.Equal(new Vector3(0f, 0f, 1f), leaf.position);
        // The middle goes stale with the first move; the second finds it stale already and walks no further.
        root.position = new Vector3(5f, 0f, 0f);
        root.position = new Vector3(9f, 0f, 0f);
        Assert.Equal(new Vector3(9f, 0f, 1f), leaf.position);
        var stamp = leaf.poseStamp;
        root.rotation = Quaternion.Euler(0f, 90f, 0f);
        Assert.NotEqual(stamp, leaf.poseStamp);
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), leaf.position) < 1e-5f);
        stamp = leaf.poseStamp;
        _ = leaf.position;
        Assert.Equal(stamp, leaf.poseStamp);
    }
}
