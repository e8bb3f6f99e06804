using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.AI;

/// <summary>
/// Owns the active scene's <see cref="NavSurface"/>, serves agents' path requests in order under a budget of
/// <see cref="PathBudgetMilliseconds"/> per frame (a long search continues in the next frame), then moves the
/// agents. Runs in the animation phase, after Update, so destinations set in Update are planned in the same frame
/// when the budget allows.
/// </summary>
internal sealed class NavigationModule : EngineModule
{
    public static readonly NavigationModule Instance = new();

    /// <summary>Path finding time allowed per frame (tests shrink it to spread searches over frames).</summary>
    internal static double PathBudgetMilliseconds = 0.5;

    /// <summary>Cells a search expands in a millisecond (measured: about 6,700 in a level of long walls, 150 ns each).
    /// The budget is spent in cells rather than read off a clock, so the frame a path arrives in, and so the whole
    /// game, is the same run after run: a clock made two runs of one level with the same input drift apart.</summary>
    private const double CellsPerMillisecond = 6500.0;

    /// <summary>However small the budget, a frame expands at least this many cells, so every search ends.</summary>
    private const int MinCellsPerFrame = 64;

    private NavSurface? surface;
    private bool bakeTried;
    private readonly List<NavMeshAgent> agents = new();
    private readonly List<NavMeshAgent> walk = new();
    private readonly Queue<NavMeshAgent> requests = new();
    private readonly List<Vector3> pathBuffer = new();
    private NavMeshAgent? inFlight;
    private Vector3 inFlightTarget;

    /// <summary>The surface, baked from the scene's static colliders the first time it is needed.</summary>
    public NavSurface? Surface
    {
        get
        {
            if (surface is null && !bakeTried)
            {
                bakeTried = true;
                var settings = new NavBakeSettings();
                if (PhysicsModule.Instance.StaticBounds(settings.layerMask, out _))
                    NavSurface.Bake(settings);
            }
            return surface;
        }
    }

    internal void Install(NavSurface s)
    {
        surface = s;
        bakeTried = true;
        inFlight = null;
    }

    internal static Bounds StaticBounds(int mask)
    {
        if (!PhysicsModule.Instance.StaticBounds(mask, out var b))
            return new Bounds(Vector3.Zero, Vector3.Zero);
        return b;
    }

    internal void Add(NavMeshAgent agent)
    {
        if (!agents.Contains(agent))
            agents.Add(agent);
    }

    internal void Remove(NavMeshAgent agent)
    {
        agents.Remove(agent);
        Cancel(agent);
    }

    /// <summary>Queues a path request. Before the first frame of a scene the surface may not be baked yet; the
    /// request then waits for it.</summary>
    internal bool Request(NavMeshAgent agent)
    {
        if (surface is null && bakeTried)
            return false;
        if (inFlight == agent)
        {
            // Let the search in flight finish (so a long search is never starved by re-planning), then plan the
            // new destination.
            agent.replanAfter = true;
            return true;
        }
        if (!agent.queued)
        {
            agent.queued = true;
            requests.Enqueue(agent);
        }
        return true;
    }

    internal void Cancel(NavMeshAgent agent)
    {
        agent.queued = false;
        agent.replanAfter = false;
        if (inFlight == agent)
            inFlight = null;
    }

    public override void Animate(float dt)
    {
        if (agents.Count == 0 && requests.Count == 0)
            return;
        var s = Surface;
        if (s is null)
        {
            while (requests.Count > 0)
            {
                var a = requests.Dequeue();
                a.queued = false;
                a.FailPath();
            }
            return;
        }
        ServeRequests(s, (int)Math.Clamp(PathBudgetMilliseconds * CellsPerMillisecond, MinCellsPerFrame, int.MaxValue));
        walk.Clear();
        walk.AddRange(agents);
        for (var i = 0; i < walk.Count; i++)
        {
            var a = walk[i];
            if (a.IsDestroyed || !a.isActiveAndEnabled)
                continue;
            try
            {
                a.Advance(dt, s);
            }
            catch (Exception e)
            {
                Debug.LogException(e, a);
            }
        }
    }

    /// <summary>Serves queued requests until the queue is empty or <paramref name="budget"/> cells have been
    /// expanded.</summary>
    internal void ServeRequests(NavSurface s, int budget)
    {
        while (true)
        {
            if (inFlight is null)
            {
                if (!TryStartNext(s))
                    return;
            }
            if (!s.Continue(ref budget))
                return;
            var agent = inFlight!;
            inFlight = null;
            agent.queued = false;
            Finish(s, agent.transform.position, inFlightTarget, pathBuffer);
            agent.ReceivePath(pathBuffer, pathBuffer[^1]);
            if (agent.replanAfter)
            {
                agent.replanAfter = false;
                agent.queued = true;
                requests.Enqueue(agent);
            }
            if (budget <= 0)
                return;
        }
    }

    private bool TryStartNext(NavSurface s)
    {
        while (requests.Count > 0)
        {
            var agent = requests.Dequeue();
            if (!agent.queued || agent.IsDestroyed || !agent.isActiveAndEnabled)
            {
                agent.queued = false;
                continue;
            }
            if (!Begin(s, agent.transform.position, agent.destination))
            {
                agent.queued = false;
                agent.FailPath();
                continue;
            }
            inFlight = agent;
            inFlightTarget = agent.destination;
            return true;
        }
        return false;
    }

    private static bool Begin(NavSurface s, Vector3 from, Vector3 to)
    {
        var start = s.NearestNode(from, 3f);
        var goal = s.NearestNode(to, 25f);
        if (start < 0 || goal < 0)
            return false;
        s.BeginSearch(start, goal);
        return true;
    }

    /// <summary>The path of the finished search; it ends at the target itself when the target's cell was reached.</summary>
    private static void Finish(NavSurface s, Vector3 from, Vector3 target, List<Vector3> path)
    {
        var end = s.NodePosition(s.ResultNode);
        if (s.ReachedGoal)
        {
            end = s.ClosestPointInCell(s.ResultNode, target);
            end.Y = s.HeightAt(end, end.Y);
        }
        s.BuildPath(s.ResultNode, from, end, path);
    }

    /// <summary>A whole search now, for <see cref="NavMesh.CalculatePath"/>. A budgeted search in flight is restarted.</summary>
    internal bool FindPathNow(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        var s = Surface;
        if (s is null)
            return false;
        if (inFlight is { } agent)
        {
            inFlight = null;
            requests.Enqueue(agent);
        }
        if (!Begin(s, from, to))
            return false;
        var unlimited = int.MaxValue;
        s.Continue(ref unlimited);
        Finish(s, from, to, corners);
        return true;
    }

    public override void SceneCreated(Scene scene) => Clear();

    public override void SceneUnloaded(Scene scene) => Clear();

    public override void Reset()
    {
        PathBudgetMilliseconds = 0.5;
        Clear();
        agents.Clear();
    }

    private void Clear()
    {
        surface = null;
        bakeTried = false;
        inFlight = null;
        requests.Clear();
    }
}
