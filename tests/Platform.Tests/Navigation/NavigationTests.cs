/*
 * Checks path finding and agent movement on small levels made of box colliders. WallLevel or a
 * test's own scene callback creates the boxes, then NavSurface.Bake turns them into the walkable
 * surface that NavMesh queries and NavMeshAgent use, so the bake has to follow the scene load.
 * Agent tests set a destination and step the host until the agent has planned and walked; the
 * query tests call NavMesh directly and need no steps. Positions are in metres, with the floor's
 * top at y = 0.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.AI;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Navigation;

public sealed class NavigationTests
{
    /// <summary>
    /// The position is the centre of the box, so a floor 1 m thick with its top at 0 sits at y =
    /// -0.5.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A 40 m square floor with a wall across the middle (z = 0) from x = -15 to x = 15.</summary>
    private static NavMeshAgent WallLevel(HeadlessHost host, Vector3 start, bool enclosed = false)
    {
        // Filled in by the scene callback, which has run by the time LoadScene returns.
        NavMeshAgent agent = null!;
        host.LoadScene("walled", () =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));
            // The floor reaches x = -20 and 20, which leaves a gap 5 m wide at each end of the
            // wall.
            Box("wall", new Vector3(0f, 1.5f, 0f), new Vector3(30f, 3f, 1f));
            if (enclosed)
            {
                // A closed pen around (0, 10).
                Box("pen-n", new Vector3(0f, 1.5f, 13f), new Vector3(6f, 3f, 1f));
                Box("pen-s", new Vector3(0f, 1.5f, 7f), new Vector3(6f, 3f, 1f));
                Box("pen-e", new Vector3(3f, 1.5f, 10f), new Vector3(1f, 3f, 7f));
                Box("pen-w", new Vector3(-3f, 1.5f, 10f), new Vector3(1f, 3f, 7f));
            }
            var go = new GameObject("agent");
            go.transform.position = start;
            agent = go.AddComponent<NavMeshAgent>();
            agent.speed = 5f;
            agent.acceleration = 10f;
        });
        NavSurface.Bake();
        return agent;
    }

    [Fact]
    public void Agent_finds_its_way_around_a_wall_and_stops_within_its_stopping_distance()
    {
        using var host = new HeadlessHost();
        var agent = WallLevel(host, new Vector3(0f, 0f, -8f));
        agent.stoppingDistance = 1f;
        var target = new Vector3(0f, 0f, 8f);
        Assert.True(agent.SetDestination(target));
        // SetDestination only files the request; the path is planned during later steps, and
        // hasPath and the corners mean nothing until pathPending is false.
        host.RunUntil(() => !agent.pathPending, 10, "path planned");
        Assert.True(agent.hasPath);
        Assert.True(agent.pathCorners.Count >= 3, "a path around the wall turns at least once");
        // Smallest |x| seen while the agent is level with the wall. It is gathered inside the
        // RunUntil condition, which sees the positions along the way, and must stay beyond the
        // wall's end at 15.
        var closest = float.MaxValue;
        host.RunUntil(() =>
        {
            var p = agent.transform.position;
            if (p.Z > -1f && p.Z < 1f)
                closest = System.MathF.Min(closest, System.MathF.Abs(p.X));
            // Arrival means near enough and at rest; the 0.05 is slack on the stopping distance of
            // 1.
            return (p - target).Length() <= 1.05f && agent.velocity.Length() < 0.01f;
        }, 60 * 20, "agent arrives");
        Assert.True(closest > 15f, $"walked through the wall at |x| = {closest}");
        // More steps after arrival show that the agent neither creeps on to the target nor drifts
        // away.
        host.Step(30);
        var d = (agent.transform.position - target).Length();
        Assert.InRange(d, 0.5f, 1.05f);
        Assert.True(agent.remainingDistance <= 1.05f);
    }

    [Fact]
    public void A_stopped_agent_stands_and_goes_on_when_resumed()
    {
        using var host = new HeadlessHost();
        var agent = WallLevel(host, new Vector3(-10f, 0f, -8f));
        agent.SetDestination(new Vector3(10f, 0f, -8f));
        host.StepSeconds(1f);
        agent.isStopped = true;
        // Gives the agent time to brake, so that the position noted next is one of rest.
        host.StepSeconds(1f);
        var held = agent.transform.position;
        host.StepSeconds(1f);
        Assert.True((agent.transform.position - held).Length() < 0.01f);
        Assert.True(agent.velocity.Length() < 0.01f);
        // Stopping keeps the path, which is why clearing isStopped is enough to go on without a
        // new SetDestination.
        Assert.True(agent.hasPath);
        agent.isStopped = false;
        host.StepSeconds(1f);
        // From rest at 10 m/s² up to 5 m/s, one second covers about 1.25 + 2.5 = 3.75 m, well over
        // the 2 m asked for.
        Assert.True(agent.transform.position.X > held.X + 2f);
        host.RunUntil(() => (agent.transform.position - new Vector3(10f, 0f, -8f)).Length() < 0.1f, 600, "arrives after resuming");
    }

    [Fact]
    public void An_unreachable_target_leaves_the_agent_at_the_nearest_reachable_point()
    {
        using var host = new HeadlessHost();
        var agent = WallLevel(host, new Vector3(0f, 0f, -8f), enclosed: true);
        agent.SetDestination(new Vector3(0f, 0f, 10f));
        // The walk round the wall to the pen is roughly 34 m, about 7 s at 5 m/s, so the agent has
        // had time to settle.
        host.StepSeconds(12f);
        var p = agent.transform.position;
        Assert.True(agent.velocity.Length() < 0.01f);
        // These are the outer faces of the pen: its side walls end at |x| = 3 + 0.5, the others at
        // z = 7 - 0.5 and 13 + 0.5.
        var outsidePen = System.MathF.Abs(p.X) > 3.5f || p.Z < 6.5f || p.Z > 13.5f;
        Assert.True(outsidePen, $"got into the closed pen at {p}");
        // The nearest reachable cells lie just outside the pen's walls and keep the agent's radius from them.
        Assert.InRange((p - new Vector3(0f, 0f, 10f)).Length(), 3.9f, 4.6f);
    }

    [Fact]
    public void A_transform_moved_by_other_code_is_where_the_agent_carries_on_from()
    {
        using var host = new HeadlessHost();
        var agent = WallLevel(host, new Vector3(-10f, 0f, -8f));
        agent.SetDestination(new Vector3(10f, 0f, -8f));
        host.StepSeconds(0.5f);
        agent.isStopped = true;
        agent.transform.position += new Vector3(0f, 0f, -3f);
        host.Step();
        // The agent must take over the shifted position, -8 - 3 = -11, and not write its own old
        // one back.
        Assert.InRange(agent.transform.position.Z, -11.1f, -10.9f);
        agent.isStopped = false;
        host.RunUntil(() => (agent.transform.position - new Vector3(10f, 0f, -8f)).Length() < 0.1f, 900, "arrives from the moved spot");
    }

    /// <summary>
    /// The samples start at y = 0.5. Over open floor the surface is 0.5 below, within 0.6. At the
    /// origin the point is inside the wall, whose faces are 0.5 away, so 0.3 finds nothing and 2
    /// reaches the floor beside it. At x = 100 the floor, which ends at 20, is far out of reach.
    /// </summary>
    [Theory]
    [InlineData(5f, -5f, 0.6f, true)]
    [InlineData(0f, 0f, 0.3f, false)]
    [InlineData(0f, 0f, 2f, true)]
    [InlineData(100f, -5f, 5f, false)]
    public void SamplePosition_finds_the_nearest_walkable_point(float x, float z, float range, bool found)
    {
        using var host = new HeadlessHost();
        WallLevel(host, new Vector3(0f, 0f, -8f));
        Assert.Equal(found, NavMesh.SamplePosition(new Vector3(x, 0.5f, z), out var hit, range, NavMesh.AllAreas));
        if (found)
        {
            Assert.InRange(hit.position.Y, -0.05f, 0.05f);
            Assert.True(hit.distance <= range);
        }
    }

    [Fact]
    public void Walls_are_not_walkable_and_the_floor_next_to_them_keeps_the_agent_clear()
    {
        using var host = new HeadlessHost();
        WallLevel(host, new Vector3(0f, 0f, -8f));
        // The surface that WallLevel has just baked; its agent radius widens the forbidden strip
        // around the wall below.
        var s = NavSurface.current!;
        var corners = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -8f), new Vector3(0f, 0f, 8f), NavMesh.AllAreas, corners));
        foreach (var c in corners)
            Assert.False(System.MathF.Abs(c.Z) < 0.5f + s.settings.agentRadius && System.MathF.Abs(c.X) < 15f, $"corner {c} is in or by the wall");
        // The path ends on the exact point asked for, not on the centre of a nearby cell.
        Assert.Equal(new Vector3(0f, 0f, 8f), corners[^1]);
    }

    [Fact]
    public void A_new_destination_while_planning_is_planned_and_not_lost()
    {
        using var host = new HeadlessHost();
        var agent = WallLevel(host, new Vector3(0f, 0f, -8f));
        // A budget this small spreads every search over several frames.
        NavigationModule.PathBudgetMilliseconds = 0.0001;
        // Each request arrives one step after the last, while an earlier search may still be
        // running, and the targets alternate so that a stale answer can be told apart.
        for (var i = 0; i < 20; i++)
        {
            agent.SetDestination(new Vector3(i % 2 == 0 ? 10f : -10f, 0f, 8f));
            host.Step();
        }
        host.RunUntil(() => !agent.pathPending, 600, "the last request is served");
        Assert.True(agent.hasPath);
        // The last request has i = 19, which is odd, so the path must end at x = -10.
        Assert.Equal(-10f, agent.pathCorners[^1].X, 2);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steps_and_a_ramp_standing_on_the_floor_lead_up_to_a_deck(bool ramp)
    {
        using var host = new HeadlessHost();
        host.LoadScene("deck", () =>
        {
            Box("floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f));
            // The deck's top is at y = 2 and its near edge at z = 6.
            Box("deck", new Vector3(0f, 1f, 8f), new Vector3(6f, 2f, 4f));
            if (ramp)
            {
                // A slab at about 20 degrees whose low end is sunk into the floor.
                var slab = Box("ramp", new Vector3(0f, 0.85f, 3.35f), new Vector3(3f, 0.4f, 6.1f));
                // Negative pitch lifts the +Z end. The slab's upper edge comes to about y = 2.05,
                // z = 6.2, just over the deck's edge, so the two surfaces meet.
                slab.transform.rotation = Quaternion.Euler(-19.3f, 0f, 0f);
            }
            else
            {
                // Each step stands on the floor and is 0.25 higher than the one before. The
                // seventh is 1.75 high and ends at z = 6, which leaves a last rise of 0.25 to the
                // deck.
                for (var i = 0; i < 7; i++)
                    Box("step" + i, new Vector3(0f, (i + 1) * 0.125f, 2.75f + i * 0.5f), new Vector3(3f, (i + 1) * 0.25f, 0.5f));
            }
        });
        NavSurface.Bake();

        var corners = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(new Vector3(0f, 0f, -5f), new Vector3(0f, 2f, 8f), NavMesh.AllAreas, corners));
        // The tolerance of 0.5 rules out a path that ends on the floor, 2 m below the target.
        Assert.True(Vector3.Distance(corners[^1], new Vector3(0f, 2f, 8f)) < 0.5f, $"the path ends at {corners[^1]}");
    }
}
