/*
 * Compares the engine's cached world poses with matrices multiplied up from the local poses. Build
 * makes both trees under a headless host. Each row of Changes names a change, which the switch in
 * the theory carries out, and says whether the deep transform's poseStamp must differ afterwards.
 * The second test needs no table: it passes one subtree back and forth between the trees while
 * both of them move.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Scene;

/// <summary>
/// A write to a local pose is noted in O(1) and the transforms below find out when read. Two trees, each
/// root → mid → (deep, sibling), are changed in one way, then the deep transform's world pose is compared with the
/// pose composed afresh, and its stale count (the physics step's skip) must move exactly when that pose may have.
/// </summary>
public sealed class TransformStaleStampTests
{
    private sealed class Trees
    {
        public Transform root = null!, mid = null!, deep = null!, sibling = null!;
        public Transform otherRoot = null!, otherMid = null!;
    }

    /// <summary>
    /// Reads only local values and parents, so a wrong world cache cannot leak into the expected
    /// pose. System.Numerics multiplies row vectors, hence scale, rotation, translation, then the
    /// parent on the right. As built, deep is at (0,0,2) + (0,1,0) + (1,2,3) = (1,3,5).
    /// </summary>
    private static Matrix4x4 Composed(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) *
                    Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent is null ? local : local * Composed(t.parent);
    }

    private static Trees Build(HeadlessHost host)
    {
        var trees = new Trees();
        // The callback has to run before LoadScene returns, since callers use the transforms at
        // once.
        host.LoadScene("stamps", () =>
        {
            trees.root = new GameObject("root").transform;
            trees.mid = new GameObject("mid").transform;
            trees.deep = new GameObject("deep").transform;
            trees.sibling = new GameObject("sibling").transform;
            trees.mid.SetParent(trees.root, false);
            trees.deep.SetParent(trees.mid, false);
            trees.sibling.SetParent(trees.mid, false);
            trees.root.position = new Vector3(1f, 2f, 3f);
            trees.mid.localPosition = new Vector3(0f, 1f, 0f);
            trees.deep.localPosition = new Vector3(0f, 0f, 2f);
            trees.sibling.localPosition = new Vector3(1f, 0f, 0f);
            trees.otherRoot = new GameObject("other root").transform;
            trees.otherMid = new GameObject("other mid").transform;
            trees.otherMid.SetParent(trees.otherRoot, false);
            // The second tree is offset, scaled and turned so that a change of tree shows. With
            // mid under otherMid and locals kept, deep goes from (0,1,2) to (2,1,0) by the turn,
            // (4,2,0) by the scale and (0,2,0) by the offset, not (1,3,5).
            trees.otherRoot.position = new Vector3(-4f, 0f, 0f);
            trees.otherRoot.localScale = new Vector3(2f, 2f, 2f);
            trees.otherMid.localRotation = Quaternion.Euler(0f, 90f, 0f);
        });
        return trees;
    }

    /// <summary>
    /// The flag tells whether the count must move, not whether the final position differs:
    /// "grandparent moves and moves back" ends where it began and is still true.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "grandparent moves", true },
        { "grandparent turns", true },
        { "parent scales", true },
        { "itself moves", true },
        { "parent reparented into the other tree, world kept", true },
        { "parent reparented into the other tree, local kept", true },
        { "itself reparented to the other tree's root", true },
        { "the other tree moves after it was reparented there", true },
        { "parent detached to the top", true },
        { "parent taken to the other tree, itself moved there, and brought back", true },
        { "sibling moves", false },
        { "the other tree moves", false },
        { "grandparent written with the pose it has", false },
        { "grandparent moves and moves back", true },
        { "read twice", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_deep_transform_reads_its_composed_pose_and_its_stale_count_moves_only_when_it_may_have(
        string change, bool mayHaveMoved)
    {
        using var host = new HeadlessHost();
        var t = Build(host);
        // Every transform read once, so each cache is fresh before the change.
        foreach (var each in new[] { t.root, t.mid, t.deep, t.sibling, t.otherRoot, t.otherMid })
            _ = each.position;
        var stamp = t.deep.poseStamp;
        switch (change)
        {
            case "grandparent moves":
                t.root.position += new Vector3(0.5f, 0f, 0f);
                break;
            case "grandparent turns":
                t.root.rotation = Quaternion.Euler(0f, 30f, 0f);
                break;
            case "parent scales":
                // Deep's offset (0,0,2) has no y part, so its position stays the same here; the
                // count must move all the same, because its world scale changed.
                t.mid.localScale = new Vector3(1f, 3f, 1f);
                break;
            case "itself moves":
                t.deep.localPosition = new Vector3(0f, 0f, 3f);
                break;
            case "parent reparented into the other tree, world kept":
                t.mid.SetParent(t.otherMid, true);
                break;
            case "parent reparented into the other tree, local kept":
                t.mid.SetParent(t.otherMid, false);
                break;
            case "itself reparented to the other tree's root":
                t.deep.SetParent(t.otherRoot, false);
                break;
            case "the other tree moves after it was reparented there":
                t.mid.SetParent(t.otherMid, false);
                // Reparenting moves the count by itself, so deep is read under its new parent and
                // the stamp taken again. Only the move of the other root is then measured.
                _ = t.deep.position;
                stamp = t.deep.poseStamp;
                t.otherRoot.position = new Vector3(7f, 1f, 0f);
                break;
            case "parent taken to the other tree, itself moved there, and brought back":
                t.mid.SetParent(t.otherMid, false);
                // Written while in the other tree and not read there, so the return to the old
                // parent must not revive the old cache. Deep has to end at (1,7,3).
                t.deep.localPosition = new Vector3(0f, 4f, 0f);
                t.mid.SetParent(t.root, false);
                break;
            case "parent detached to the top":
                t.mid.SetParent(null, false);
                break;
            case "sibling moves":
                t.sibling.localPosition = new Vector3(5f, 5f, 5f);
                // Reading makes the sibling work out its new pose, which must leave deep's count
                // alone too.
                _ = t.sibling.position;
                break;
            case "the other tree moves":
                t.otherRoot.position = new Vector3(9f, 0f, 0f);
                _ = t.otherMid.position;
                break;
            case "grandparent written with the pose it has":
                // Assigning an equal value has to count as no change, or everything below would go
                // stale for nothing.
                t.root.localPosition = t.root.localPosition;
                t.root.localRotation = t.root.localRotation;
                break;
            case "grandparent moves and moves back":
                var at = t.root.position;
                t.root.position = at + Vector3.UnitY;
                // Mid caches the displaced pose between the two moves while deep is not read, so
                // the two hold poses of different ages when root returns.
                _ = t.mid.position;
                t.root.position = at;
                break;
            case "read twice":
                _ = t.deep.rotation;
                _ = t.deep.lossyScale;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
        var expected = Composed(t.deep).Translation;
        Assert.True(Vector3.Distance(expected, t.deep.position) < 1e-4f, $"{change}: at {t.deep.position}, composed {expected}");
        Assert.Equal(mayHaveMoved, stamp != t.deep.poseStamp);
        // The root must follow reparenting as well: once mid is detached, deep's root is mid.
        Assert.Same(t.deep.parent is null ? t.deep : t.deep.parent.root, t.deep.root);
    }

    [Fact]
    public void A_subtree_moved_between_trees_and_back_never_takes_a_stale_cache_for_a_fresh_one()
    {
        using var host = new HeadlessHost();
        var t = Build(host);
        for (var i = 0; i < 50; i++)
        {
            // Even rounds go to the other tree and odd ones back, with the world pose kept every
            // third round, so six rounds cover all four combinations. The expected pose is
            // composed from the locals after the move, so this checks the cache against them, not
            // that the world pose was kept.
            t.mid.SetParent(i % 2 == 0 ? t.otherMid : t.root, i % 3 == 0);
            // Writes in both trees between the reads, so epochs move in each.
            t.root.position = new Vector3(i, 0f, 0f);
            t.otherRoot.rotation = Quaternion.Euler(0f, i * 7f, 0f);
            var expected = Composed(t.deep).Translation;
            Assert.True(Vector3.Distance(expected, t.deep.position) < 1e-3f, $"round {i}: at {t.deep.position}, composed {expected}");
            Assert.Same(i % 2 == 0 ? t.otherRoot : t.root, t.deep.root);
        }
    }
}
