using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;
using P = Engine.Physics;

namespace Korvath.Platform.Tests.Physics;

/// <summary>
/// The parts riding a character (hit boxes on bones, a kinematic body carried by a hand) are put where their bones
/// are only when a query reaches the character: rays, sweeps and overlaps must still find every part where the bones
/// were last read, including parts moved since they were last placed and parts swung far from their character, and a
/// direct read of a part (its bounds, its body's position) must see its pose too.
/// </summary>
public sealed class CarriedPartQueryTests
{
    private const int HitLayer = 9;
    private const int Mask = (1 << HitLayer) | 1;

    /// <summary>Metres: how far the grid's distance may stray from the reference's.</summary>
    private static float Tolerance(float distance) => 2e-3f + 1e-4f * distance;

    /// <summary>A character with a head ball, an arm whose box swings about a shoulder, and a kinematic body in its
    /// hand carrying a box and a ball (a rifle); the capsule is on a layer the queries do not look at.</summary>
    private sealed class Skeleton
    {
        public required Transform Root;
        public required Transform Spine;
        public required Transform Shoulder;
        public required Transform Hand;
        public required Rigidbody Held;
        public required SphereCollider Head;
        public required BoxCollider Arm;
    }

    private static Skeleton BuildSkeleton(Vector3 feet, int index)
    {
        var cc = Build.Character(feet);
        cc.gameObject.name = $"character{index}";
        var root = cc.transform;
        var spine = Child(root, "spine", new Vector3(0f, 1f, 0f));
        var head = Child(spine, "head", new Vector3(0f, 0.6f, 0f));
        head.gameObject.layer = HitLayer;
        var ball = head.gameObject.AddComponent<SphereCollider>();
        ball.radius = 0.2f;
        var shoulder = Child(spine, "shoulder", new Vector3(0.3f, 0.4f, 0f));
        var arm = Child(shoulder, "arm", new Vector3(0.35f, 0f, 0f));
        arm.gameObject.layer = HitLayer;
        var armBox = arm.gameObject.AddComponent<BoxCollider>();
        armBox.size = new Vector3(0.7f, 0.15f, 0.15f);
        var hand = Child(shoulder, "hand", new Vector3(0.75f, 0f, 0f));
        var rifle = Child(hand, "rifle", new Vector3(0f, 0f, 0.3f));
        rifle.gameObject.AddComponent<BoxCollider>().size = new Vector3(0.08f, 0.12f, 0.9f);
        var muzzle = Child(rifle, "muzzle", new Vector3(0f, 0f, 0.5f));
        muzzle.gameObject.AddComponent<SphereCollider>().radius = 0.05f;
        var held = rifle.gameObject.AddComponent<Rigidbody>();
        held.isKinematic = true;
        return new Skeleton { Root = root, Spine = spine, Shoulder = shoulder, Hand = hand, Held = held, Head = ball, Arm = armBox };
    }

    private static Transform Child(Transform parent, string name, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    private static List<Skeleton> BuildCrowd()
    {
        Build.Ground();
        var crowd = new List<Skeleton>();
        for (var i = 0; i < 16; i++)
            crowd.Add(BuildSkeleton(new Vector3(Engine.Random.Range(-8f, 8f), 0f, Engine.Random.Range(-8f, 8f)), i));
        return crowd;
    }

    /// <summary>Moves the crowd as animation and game logic would: roots walk and turn, shoulders swing, spines bend,
    /// and now and then a hand is pulled far out by hand.</summary>
    private static void Animate(List<Skeleton> crowd, int round)
    {
        for (var i = 0; i < crowd.Count; i++)
        {
            var s = crowd[i];
            if ((i + round) % 3 == 0)
            {
                s.Root.position += new Vector3(Engine.Random.Range(-0.4f, 0.4f), 0f, Engine.Random.Range(-0.4f, 0.4f));
                s.Root.rotation = Quaternion.CreateFromYawPitchRoll(Engine.Random.Range(0f, 6.28f), 0f, 0f);
            }
            if ((i + round) % 2 == 0)
                s.Shoulder.localRotation = Quaternion.CreateFromYawPitchRoll(Engine.Random.Range(-1.5f, 1.5f), Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f));
            s.Spine.localRotation = Quaternion.CreateFromYawPitchRoll(0f, Engine.Random.Range(-0.6f, 0.6f), 0f);
            s.Hand.localPosition = (i + round) % 7 == 0 ? new Vector3(Engine.Random.Range(2f, 6f), 0f, 0f) : new Vector3(0.75f, 0f, 0f);
        }
    }

    private static List<Collider> Every() => new(SceneObjects<Collider>());

    private static IEnumerable<T> SceneObjects<T>() where T : Component
    {
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
        {
            foreach (var c in root.GetComponentsInChildren<T>())
                yield return c;
        }
    }

    public enum Query { Ray, Sphere, Capsule, Overlap }

    private readonly record struct Probe(Vector3 From, Vector3 Dir, float Radius);

    private static Probe RandomProbe()
    {
        // From outside the crowd, across it, at the heights of heads, arms and rifles.
        var a = Engine.Random.Range(0f, 6.28f);
        var from = new Vector3(MathF.Cos(a) * 20f, Engine.Random.Range(0.8f, 2.4f), MathF.Sin(a) * 20f);
        var to = new Vector3(Engine.Random.Range(-7f, 7f), Engine.Random.Range(0.8f, 2.4f), Engine.Random.Range(-7f, 7f));
        return new Probe(from, Vector3.Normalize(to - from), Engine.Random.Range(0.05f, 0.4f));
    }

    private static (Collider? Collider, float Distance) Grid(Query query, Probe p)
    {
        RaycastHit hit;
        var found = query switch
        {
            Query.Ray => P.Raycast(p.From, p.Dir, out hit, 40f, Mask),
            Query.Sphere => P.SphereCast(p.From, p.Radius, p.Dir, out hit, 40f, Mask),
            _ => P.CapsuleCast(p.From, p.From + new Vector3(0f, 0.5f, 0f), p.Radius, p.Dir, out hit, 40f, Mask),
        };
        return found ? (hit.collider, hit.distance) : (null, 0f);
    }

    private static (Collider? Collider, float Distance) Reference(Query query, Probe p, List<Collider> every)
    {
        var physics = PhysicsModule.Instance;
        RaycastHit hit;
        var found = query switch
        {
            Query.Ray => physics.RaycastAgainstEvery(every, p.From, p.Dir, out hit, 40f, Mask, QueryTriggerInteraction.UseGlobal),
            Query.Sphere => physics.CastAgainstEvery(every, p.From, p.From, p.Radius, p.Dir, out hit, 40f, Mask, QueryTriggerInteraction.UseGlobal),
            _ => physics.CastAgainstEvery(every, p.From, p.From + new Vector3(0f, 0.5f, 0f), p.Radius, p.Dir, out hit, 40f, Mask,
                QueryTriggerInteraction.UseGlobal),
        };
        return found ? (hit.collider, hit.distance) : (null, 0f);
    }

    /// <summary>Overlap reference: boxes and balls touching the probe ball, from their own closest points.</summary>
    private static HashSet<Collider> OverlapReference(Vector3 at, float radius, List<Collider> every)
    {
        var found = new HashSet<Collider>();
        foreach (var c in every)
        {
            if (c is CharacterController || (Mask & (1 << c.gameObject.layer)) == 0 || c.gameObject.name == "ground")
                continue;
            if (Vector3.Distance(c.ClosestPoint(at), at) <= radius - 1e-3f)
                found.Add(c);
        }
        return found;
    }

    [Theory]
    [InlineData(Query.Ray)]
    [InlineData(Query.Sphere)]
    [InlineData(Query.Capsule)]
    [InlineData(Query.Overlap)]
    public void Queries_through_a_moving_crowd_match_the_reference_against_every_part(Query query)
    {
        using var host = new HeadlessHost(77 + (int)query);
        List<Skeleton> crowd = null!;
        host.LoadScene("carried-crowd", () => crowd = BuildCrowd());
        host.Step(3);
        var every = Every();
        var hits = 0;
        for (var round = 0; round < 40; round++)
        {
            Animate(crowd, round);
            if (round % 2 == 0)
                host.Step();
            else
                P.SyncTransforms();
            // The grid's answers first, while most parts are still where they were last placed; the reference then
            // reads every part.
            var probes = new Probe[6];
            var answers = new (Collider? Collider, float Distance)[probes.Length];
            var overlaps = new HashSet<Collider>[probes.Length];
            for (var i = 0; i < probes.Length; i++)
            {
                probes[i] = RandomProbe();
                if (query == Query.Overlap)
                {
                    var at = probes[i].From + probes[i].Dir * Engine.Random.Range(10f, 28f);
                    probes[i] = probes[i] with { From = at, Radius = Engine.Random.Range(0.3f, 1.5f) };
                    overlaps[i] = new HashSet<Collider>(P.OverlapSphere(at, probes[i].Radius, Mask));
                    overlaps[i].RemoveWhere(c => c.gameObject.name == "ground");
                }
                else
                    answers[i] = Grid(query, probes[i]);
            }
            for (var i = 0; i < probes.Length; i++)
            {
                if (query == Query.Overlap)
                {
                    var expected = OverlapReference(probes[i].From, probes[i].Radius, every);
                    // Every part the reference finds well inside the ball is found, and nothing far from it.
                    Assert.Subset(overlaps[i], expected);
                    foreach (var c in overlaps[i])
                        Assert.True(Vector3.Distance(c.ClosestPoint(probes[i].From), probes[i].From) <= probes[i].Radius + 1e-3f,
                            $"round {round}: {c.name} reported but not touching");
                    hits += expected.Count;
                    continue;
                }
                var reference = Reference(query, probes[i], every);
                Assert.True(reference.Collider == answers[i].Collider,
                    $"round {round} probe {i}: grid hit {answers[i].Collider?.name ?? "nothing"} at {answers[i].Distance}, " +
                    $"reference {reference.Collider?.name ?? "nothing"} at {reference.Distance}");
                if (reference.Collider is not null)
                {
                    hits++;
                    Assert.InRange(answers[i].Distance, reference.Distance - Tolerance(reference.Distance),
                        reference.Distance + Tolerance(reference.Distance));
                }
            }
        }
        // The probes did meet the crowd.
        Assert.True(hits > 20, $"only {hits} hits");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_part_no_query_reaches_is_not_placed_until_one_does()
    {
        using var host = new HeadlessHost();
        List<Skeleton> crowd = null!;
        host.LoadScene("carried-lazy", () =>
        {
            Build.Ground();
            crowd = new List<Skeleton> { BuildSkeleton(new Vector3(-20f, 0f, 0f), 0), BuildSkeleton(new Vector3(20f, 0f, 0f), 1) };
        });
        host.Step(2);
        var near = crowd[0];
        var far = crowd[1];
        Assert.True(P.Raycast(new Vector3(-20f, 1.6f, -5f), Vector3.UnitZ, 10f, Mask));
        near.Root.position += new Vector3(0f, 0f, 3f);
        far.Root.position += new Vector3(0f, 0f, 3f);
        host.Step();
        // A ray at the near character: its head is put where it now is and found there; the far one's is left alone.
        Assert.True(P.Raycast(new Vector3(-20f, 1.6f, -5f), Vector3.UnitZ, out var hit, 20f, Mask));
        Assert.Same(near.Head, hit.collider);
        Assert.Equal(8f - 0.2f, hit.distance, 2);
        Assert.Equal(0f, far.Head.PlacedPosition.Z, 3);
        // Within the near character, the rifle the ray passes a metre from is left where it was too.
        var rifle = near.Held.GetComponent<BoxCollider>()!;
        Assert.Equal(0.3f, rifle.PlacedPosition.Z, 3);
        Assert.True(P.Raycast(rifle.transform.position + new Vector3(0f, 0f, -5f), Vector3.UnitZ, out hit, 10f, Mask));
        Assert.Same(rifle, hit.collider);
        Assert.Equal(3.3f, rifle.PlacedPosition.Z, 3);
        // Reaching the far one places it.
        Assert.True(P.Raycast(new Vector3(20f, 1.6f, -5f), Vector3.UnitZ, out hit, 20f, Mask));
        Assert.Same(far.Head, hit.collider);
        Assert.Equal(3f, far.Head.PlacedPosition.Z, 3);
    }

    [Fact]
    public void Direct_reads_of_a_part_see_where_its_bones_were_last_read()
    {
        using var host = new HeadlessHost();
        Skeleton s = null!;
        host.LoadScene("carried-reads", () =>
        {
            Build.Ground();
            s = BuildSkeleton(Vector3.Zero, 0);
        });
        host.Step(2);
        s.Root.position = new Vector3(5f, 0f, -4f);
        s.Shoulder.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        host.Step();
        // No query ran since the move: the bounds and the held body's pose are still where the bones are.
        Assert.Equal(s.Head.transform.position.X, s.Head.bounds.center.X, 3);
        Assert.Equal(s.Head.transform.position.Z, s.Head.bounds.center.Z, 3);
        Assert.Equal(s.Arm.transform.position.Y, s.Arm.bounds.center.Y, 3);
        Assert.Equal(s.Held.transform.position.X, s.Held.position.X, 3);
        Assert.Equal(s.Held.transform.position.Y, s.Held.position.Y, 3);
        Assert.True(s.Arm.Raycast(new Ray(s.Arm.transform.position + new Vector3(0f, 0f, -3f), Vector3.UnitZ), out var hit, 5f));
        Assert.Equal(3f - 0.075f, hit.distance, 2);
    }

    [Fact]
    public void Parts_that_come_go_or_change_layer_are_found_accordingly()
    {
        using var host = new HeadlessHost();
        Skeleton s = null!;
        host.LoadScene("carried-changes", () =>
        {
            Build.Ground();
            s = BuildSkeleton(Vector3.Zero, 0);
        });
        host.Step(2);
        var headRay = new Vector3(0f, 1.6f, -5f);
        Assert.True(P.Raycast(headRay, Vector3.UnitZ, out var hit, 10f, Mask));
        Assert.Same(s.Head, hit.collider);

        // On a layer the query does not look at: passed over, then found by a query on that layer.
        s.Head.gameObject.layer = 10;
        host.Step();
        Assert.False(P.Raycast(headRay, Vector3.UnitZ, 10f, Mask));
        Assert.True(P.Raycast(headRay, Vector3.UnitZ, out hit, 10f, 1 << 10));
        Assert.Same(s.Head, hit.collider);

        // A new part on the character, then the head gone.
        var hat = Child(s.Head.transform, "hat", new Vector3(0f, 0.3f, 0f));
        hat.gameObject.layer = HitLayer;
        var hatBall = hat.gameObject.AddComponent<SphereCollider>();
        hatBall.radius = 0.15f;
        host.Step();
        Assert.True(P.Raycast(headRay + new Vector3(0f, 0.3f, 0f), Vector3.UnitZ, out hit, 10f, Mask));
        Assert.Same(hatBall, hit.collider);
        s.Head.enabled = false;
        s.Root.position = new Vector3(1f, 0f, 0f);
        host.Step();
        Assert.False(P.Raycast(headRay + new Vector3(1f, 0f, 0f), Vector3.UnitZ, 10f, 1 << 10));
        Assert.True(P.Raycast(headRay + new Vector3(1f, 0.3f, 0f), Vector3.UnitZ, out hit, 10f, Mask));
        Assert.Same(hatBall, hit.collider);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_carried_body_that_turns_dynamic_falls_and_is_found_where_it_lies()
    {
        using var host = new HeadlessHost();
        Skeleton s = null!;
        host.LoadScene("carried-drop", () =>
        {
            Build.Ground();
            s = BuildSkeleton(Vector3.Zero, 0);
        });
        host.Step(2);
        s.Held.transform.SetParent(null, true);
        s.Held.isKinematic = false;
        host.Step(120);
        var at = s.Held.transform.position;
        Assert.InRange(at.Y, 0f, 0.3f);
        Assert.Contains(s.Held.GetComponent<BoxCollider>()!, P.OverlapSphere(at, 0.3f, Mask));
        Assert.Empty(host.Errors);
    }
}
