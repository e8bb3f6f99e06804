/*
 * Runs one seeded scene of thirty tumbling boxes twice, each time in a new host, and compares a
 * hash of the final positions and rotations. Both runs must consume random numbers and add bodies
 * in the same order.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Physics;

public sealed class DeterminismTests
{
    private static ulong Run()
    {
        using var host = new HeadlessHost(seed: 7);
        var bodies = new Rigidbody[30];
        host.LoadScene("pile", () =>
        {
            Build.Ground();
            for (var i = 0; i < bodies.Length; i++)
            {
                var b = Build.Box($"b{i}", new Vector3(Engine.Random.Range(-2f, 2f), 1f + i * 1.1f, Engine.Random.Range(-2f, 2f)), Vector3.One);
                b.transform.rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0f);
                bodies[i] = b.gameObject.AddComponent<Rigidbody>();
            }
        });
        host.StepSeconds(3f);
        var hash = 14695981039346656037UL;
        foreach (var rb in bodies)
        {
            // Hashes the raw bits, so a difference in the last place counts. The uint cast stops
            // negative values from sign-extending into the upper half.
            foreach (var f in new[] { rb.position.X, rb.position.Y, rb.position.Z, rb.rotation.X, rb.rotation.Y, rb.rotation.Z, rb.rotation.W })
                hash = (hash ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        }
        return hash;
    }

    [Fact]
    public void The_same_scene_stepped_twice_gives_the_same_state_hash() => Assert.Equal(Run(), Run());
}
