/*
 * Times the fixed physics step on its own over a settled field of crates, for each pairing of
 * ground type and sleep setting. Setup builds the scene, sets sleeping and lets the crates come to
 * rest; Step then advances that same world, so its state carries over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Korvath.Bench.Physics;

/// <summary>One physics step with 300 dynamic boxes resting on a triangle-mesh ground, single-threaded. With
/// sleeping allowed (the normal case) resting bodies doze; the awake case keeps every body simulated.</summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private HeadlessHost host = null!;

    [Params(true, false)]
    public bool allowSleep;

    [Params(true, false)]
    public bool meshGround;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 3);
        host.LoadScene("step-level", () =>
        {
            if (meshGround)
                new GameObject("floor").AddComponent<MeshCollider>().sharedMesh = Grid(80f, 40);
            else
            {
                var slab = new GameObject("floor").AddComponent<BoxCollider>();
                slab.size = new Vector3(80f, 1f, 80f);
                // The top lies at y = 0, level with the mesh grid, so the crates start alike on
                // both grounds.
                slab.transform.position = new Vector3(0f, -0.5f, 0f);
            }
            for (var i = 0; i < 300; i++)
            {
                var go = new GameObject($"crate{i}");
                // Fifteen rows of 20; i / 20 is an integer division, so crate 45 stands at x = -25
                // + 5 x 2.5 = -12.5 and z = -20 + 2 x 2.5 = -15. Its underside starts 2 cm above
                // the ground.
                go.transform.position = new Vector3(-25f + i % 20 * 2.5f, 0.52f, -20f + i / 20 * 2.5f);
                go.AddComponent<BoxCollider>().size = Vector3.One;
                go.AddComponent<Rigidbody>().mass = 20f;
            }
        });
        // Set before the four seconds of settling, so that these already run under the measured
        // setting.
        PhysicsModuleAccess.SetSleep(allowSleep);
        host.StepSeconds(4f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The setting is made on the shared module instance, so it is put back to the normal case.
        PhysicsModuleAccess.SetSleep(true);
        host.Dispose();
    }

    [Benchmark(Description = "physics step, 300 bodies on a triangle mesh")]
    public void Step() => PhysicsModuleAccess.Step(0.02f);

    private static Mesh Grid(float size, int cells)
    {
        var n = cells + 1;
        var vertices = new Vector3[n * n];
        for (var z = 0; z < n; z++)
        {
            for (var x = 0; x < n; x++)
                vertices[z * n + x] = new Vector3(-size / 2f + x * size / cells, 0f, -size / 2f + z * size / cells);
        }
        // Two triangles of three indices a cell: 40 x 40 cells give 9,600 indices over 41 x 41
        // shared vertices.
        var triangles = new int[cells * cells * 6];
        var k = 0;
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                var i = z * n + x;
                // Both triangles run in the same winding, with (b - a) x (c - a) pointing up; i +
                // n is the neighbour one row further along z.
                triangles[k++] = i;
                triangles[k++] = i + n;
                triangles[k++] = i + 1;
                triangles[k++] = i + 1;
                triangles[k++] = i + n;
                triangles[k++] = i + n + 1;
            }
        }
        return new Mesh("grid") { vertices = vertices, triangles = triangles };
    }
}
