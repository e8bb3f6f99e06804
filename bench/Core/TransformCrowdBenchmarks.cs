using System.Collections.Generic;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Korvath.Bench.Core;

/// <summary>
/// The transform work of a crowd's frame without the rest of the game: <see cref="Characters"/> characters of 57
/// transforms each (a root, 19 bones in a humanoid's chains, a mesh on every bone, hit boxes on 14 of them, an eye
/// and a weapon), turned, animated and read in the phases of a frame (<see cref="Frame"/>). Comparing 100 with 400
/// characters shows how the cost per character grows with the working set.
/// </summary>
[MemoryDiagnoser]
public class TransformCrowdBenchmarks
{
    private sealed class Character
    {
        public Transform root = null!;
        public readonly List<Transform> bones = new();
        public readonly List<Transform> hitBoxes = new();
        public Transform eye = null!;
    }

    private HeadlessHost host = null!;
    private readonly List<Character> crowd = new();
    private int frame;

    [Params(100, 400)]
    public int Characters { get; set; } = 100;

    /// <summary>Parent index of each bone (-1: the root), in the order a humanoid's chains run.</summary>
    private static readonly int[] BoneParents =
    {
        -1, 0, 1, 2, 3, 4, // hips, spine, chest, upper chest, neck, head
        3, 6, 7, 8, // left shoulder, upper arm, lower arm, hand
        3, 10, 11, 12, // right shoulder, upper arm, lower arm, hand
        0, 14, 15, // left thigh, shin, foot
        0, 17, // right thigh, shin (the foot below)
    };

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.LoadScene("bench-transforms", () =>
        {
            for (var c = 0; c < Characters; c++)
            {
                var ch = new Character { root = new GameObject("Character " + c).transform };
                ch.root.position = new Vector3(c % 20 * 2f, 0f, c / 20 * 2f);
                for (var b = 0; b < BoneParents.Length; b++)
                {
                    var bone = new GameObject("Bone " + b).transform;
                    bone.SetParent(BoneParents[b] < 0 ? ch.root : ch.bones[BoneParents[b]], false);
                    bone.localPosition = new Vector3(0f, 0.2f, 0.02f * b);
                    ch.bones.Add(bone);
                    new GameObject("Mesh").transform.SetParent(bone, false);
                    if (b < 14)
                    {
                        var box = new GameObject("Hit Box").transform;
                        box.SetParent(bone, false);
                        box.localPosition = new Vector3(0f, 0.1f, 0f);
                        ch.hitBoxes.Add(box);
                    }
                }
                ch.eye = new GameObject("Eye").transform;
                ch.eye.SetParent(ch.bones[5], false);
                new GameObject("Weapon").transform.SetParent(ch.bones[13], false);
                crowd.Add(ch);
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The frame in phases over the whole crowd, as the game runs it: every character turns (its rules), then
    /// every animation writes its bones, then every hit box is read (the physics step), then every character turns
    /// again and its eye is read (perception). Each pass finds the crowd's transforms out of the caches.</summary>
    [Benchmark]
    public float Frame()
    {
        frame++;
        var sum = 0f;
        for (var c = 0; c < crowd.Count; c++)
            crowd[c].root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (frame * 0.5f + c) * 0.01f);
        for (var c = 0; c < crowd.Count; c++)
        {
            var bones = crowd[c].bones;
            for (var b = 0; b < bones.Count; b++)
                bones[b].localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, (frame * 0.5f + c + b) * 0.02f);
        }
        for (var c = 0; c < crowd.Count; c++)
        {
            var boxes = crowd[c].hitBoxes;
            for (var h = 0; h < boxes.Count; h++)
                sum += boxes[h].position.X;
        }
        for (var c = 0; c < crowd.Count; c++)
        {
            var ch = crowd[c];
            ch.root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (frame * 0.5f + c) * 0.01f + 0.001f);
            sum += ch.eye.position.Z;
        }
        return sum;
    }
}
