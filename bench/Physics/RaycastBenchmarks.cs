/*
 * Times batches of 1,000 casts against one level, so that shapes, lengths and search paths can be
 * compared on equal input. Setup builds the level, draws two sets of rays and runs one frame, and
 * has to come before any cast. The batch benchmarks only read those arrays and count hits, while
 * ToggleColliderThenRaycast changes the level itself. Cleanup disposes the host that holds it all.
 */
using System;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Testing;

namespace Korvath.Bench.Physics;

/// <summary>1,000 ray casts against a level of 2,000 static box colliders (a 200 m square of scattered blocks); also
/// a shooter's mix of rays and, for comparison, sphere and capsule casts in the same level, long and short, and sphere
/// casts through Jitter's tree (the old path).</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private HeadlessHost host = null!;
    /// <summary>
    /// Entry i of both arrays is one ray; the sphere and capsule casts start from the same entries.
    /// </summary>
    private readonly Vector3[] origins = new Vector3[1000];
    private readonly Vector3[] directions = new Vector3[1000];
    /// <summary>
    /// The shooter mix needs a third array because its lengths vary from ray to ray; entry i of all
    /// three belongs together.
    /// </summary>
    private readonly Vector3[] mixOrigins = new Vector3[1000];
    private readonly Vector3[] mixDirections = new Vector3[1000];
    private readonly float[] mixLengths = new float[1000];

    [GlobalSetup]
    public void Setup()
    {
        // Level and rays come from one run of random draws, so adding, dropping or reordering a
        // draw changes the values after it, and timings from before and after are no longer of the
        // same input.
        host = new HeadlessHost(seed: 42);
        host.LoadScene("raycast-level", () =>
        {
            // The slab is 1 m thick and centred at -0.5, which puts its top at y = 0. With the
            // 1,999 blocks it makes 2,000 colliders.
            var ground = new GameObject("ground").AddComponent<BoxCollider>();
            ground.size = new Vector3(200f, 1f, 200f);
            ground.transform.position = new Vector3(0f, -0.5f, 0f);
            for (var i = 0; i < 1999; i++)
            {
                var go = new GameObject($"block{i}");
                go.transform.position = new Vector3(Engine.Random.Range(-100f, 100f), Engine.Random.Range(0f, 6f), Engine.Random.Range(-100f, 100f));
                go.transform.rotation = Quaternion.CreateFromYawPitchRoll(Engine.Random.Range(0f, 6.28f), 0f, 0f);
                go.AddComponent<BoxCollider>().size = new Vector3(Engine.Random.Range(0.5f, 4f), Engine.Random.Range(0.5f, 4f), Engine.Random.Range(0.5f, 4f));
            }
        });
        for (var i = 0; i < origins.Length; i++)
        {
            origins[i] = new Vector3(Engine.Random.Range(-100f, 100f), Engine.Random.Range(0.5f, 3f), Engine.Random.Range(-100f, 100f));
            // The height is drawn from -0.3 to 0.1 before normalising, so more rays dip towards
            // the ground than climb.
            directions[i] = Vector3.Normalize(new Vector3(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-0.3f, 0.1f), Engine.Random.Range(-1f, 1f)));
        }
        // Half bullets' per-frame segments (1-5 m), four in ten sight lines between people (10-40 m), one in ten
        // long aim rays tilted up to 20 degrees, which often leave the level into the sky.
        for (var i = 0; i < mixOrigins.Length; i++)
        {
            var eye = new Vector3(Engine.Random.Range(-100f, 100f), Engine.Random.Range(1f, 1.8f), Engine.Random.Range(-100f, 100f));
            var heading = Engine.Random.Range(0f, 6.28f);
            // A unit vector in the ground plane; the cases below rely on its length being 1 when
            // they scale it or add a slope to it.
            var flat = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            mixOrigins[i] = eye;
            // The last digit of i picks the kind: 0-4 a bullet segment, 5-8 a sight line, 9 an aim
            // ray. That gives 500, 400 and 100 rays, interleaved.
            if (i % 10 < 5)
            {
                mixDirections[i] = Vector3.Normalize(flat + new Vector3(0f, Engine.Random.Range(-0.15f, 0.05f), 0f));
                mixLengths[i] = Engine.Random.Range(1f, 5f);
            }
            else if (i % 10 < 9)
            {
                var length = Engine.Random.Range(10f, 40f);
                var target = eye + flat * length;
                // Replacing the height changes the distance, so it is measured again below: from
                // an eye at 1.8 m to a target at 0.5 m, 10 m away on the flat, it is about 10.08
                // m.
                target.Y = Engine.Random.Range(0.5f, 1.8f);
                mixDirections[i] = Vector3.Normalize(target - eye);
                mixLengths[i] = Vector3.Distance(target, eye);
            }
            else
            {
                // As the flat part has length 1, the tangent as height gives the drawn angle
                // itself: 0.35 rad, about 20 degrees, adds about 0.365.
                mixDirections[i] = Vector3.Normalize(flat + new Vector3(0f, MathF.Tan(Engine.Random.Range(0f, 0.35f)), 0f));
                mixLengths[i] = 200f;
            }
        }
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "1000 ray casts, 50 m, 2000 static colliders")]
    public int ThousandRaycasts()
    {
        // Returning the count gives the casts a used result, so the compiler can't drop them as
        // dead code.
        var hits = 0;
        for (var i = 0; i < origins.Length; i++)
        {
            if (Engine.Physics.Raycast(origins[i], directions[i], out _, 50f))
                hits++;
        }
        return hits;
    }

    [Benchmark(Description = "1000 ray casts, shooter mix (segments, sight lines, aim rays)")]
    public int ThousandMixedRaycasts()
    {
        var hits = 0;
        for (var i = 0; i < mixOrigins.Length; i++)
        {
            if (Engine.Physics.Raycast(mixOrigins[i], mixDirections[i], out _, mixLengths[i]))
                hits++;
        }
        return hits;
    }

    [Benchmark(Description = "1000 sphere casts r 0.3, 50 m, 2000 static colliders")]
    public int ThousandSphereCasts()
    {
        var hits = 0;
        for (var i = 0; i < origins.Length; i++)
        {
            if (Engine.Physics.SphereCast(origins[i], 0.3f, directions[i], out _, 50f))
                hits++;
        }
        return hits;
    }

    [Benchmark(Description = "1000 sphere casts r 0.3, 50 m, 2000 static colliders, through Jitter's tree (the old path)")]
    public int ThousandSphereCastsThroughTree()
    {
        var hits = 0;
        for (var i = 0; i < origins.Length; i++)
        {
            // Origins, directions, radius and length match ThousandSphereCasts, so the two times
            // compare directly.
            if (PhysicsModule.Instance.SphereCastThroughTree(origins[i], 0.3f, directions[i], out _, 50f,
                    Engine.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal))
                hits++;
        }
        return hits;
    }

    [Benchmark(Description = "1000 capsule casts r 0.3 h 1.8, 50 m, 2000 static colliders")]
    public int ThousandCapsuleCasts() => CapsuleCasts(50f);

    [Benchmark(Description = "1000 sphere casts r 0.3, 2 m, 2000 static colliders")]
    public int ThousandShortSphereCasts()
    {
        var hits = 0;
        for (var i = 0; i < origins.Length; i++)
        {
            if (Engine.Physics.SphereCast(origins[i], 0.3f, directions[i], out _, 2f))
                hits++;
        }
        return hits;
    }

    [Benchmark(Description = "1000 capsule casts r 0.3 h 1.8, 2 m, 2000 static colliders")]
    public int ThousandShortCapsuleCasts() => CapsuleCasts(2f);

    /// <summary>Upright capsules the size of a character's, from the ray origins.</summary>
    private int CapsuleCasts(float length)
    {
        var hits = 0;
        // Half the distance between the capsule's end points: 2 x 0.6 m plus a 0.3 m radius at
        // both ends makes the 1.8 m height.
        var up = new Vector3(0f, 0.6f, 0f);
        for (var i = 0; i < origins.Length; i++)
        {
            if (Engine.Physics.CapsuleCast(origins[i] - up, origins[i] + up, 0.3f, directions[i], out _, length))
                hits++;
        }
        return hits;
    }

    /// <summary>What a level pays when a static collider is switched off or on (a pickup taken, a crate broken): the
    /// next ray rebuilds the index.</summary>
    [Benchmark(Description = "switch one of 2000 static colliders, then 1 ray (index rebuild)")]
    public bool ToggleColliderThenRaycast()
    {
        // Searched by name on the first call only, so later calls don't pay for it; the name must
        // be one that Setup gives out (block0 to block1998).
        toggled ??= GameObject.Find("block7")!.GetComponent<BoxCollider>()!;
        // Flipping makes successive calls alternate between off and on, so the mean covers both.
        toggled.enabled = !toggled.enabled;
        return Engine.Physics.Raycast(origins[0], directions[0], out _, 50f);
    }

    private BoxCollider? toggled;
}
