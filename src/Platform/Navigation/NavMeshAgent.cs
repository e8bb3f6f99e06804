using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.AI;

/// <summary>
/// Walks its object along paths on the scene's <see cref="NavSurface"/>. <see cref="SetDestination"/> queues a path
/// request; requests are served in order under a per-frame time budget, so <see cref="pathPending"/> may stay true
/// for a frame or two. The agent moves after Update (before animation and LateUpdate), accelerating up to
/// <see cref="speed"/>, turning at <see cref="angularSpeed"/>, slowing to a stop at <see cref="stoppingDistance"/>
/// from the end with <see cref="autoBraking"/>. It always starts from where its transform is, so other code may move
/// the object (a strafing character) and the agent carries on from there. An unreachable destination takes it to
/// the nearest reachable point. Metres, seconds, degrees.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private readonly List<Vector3> corners = new();
    private int nextCorner;
    private Vector3 destinationValue;
    private Vector3 velocityValue;
    private bool stopped;

    internal bool queued;
    internal bool replanAfter;
    internal bool hasPathValue;

    public float speed { get; set; } = 3.5f;

    /// <summary>m/s².</summary>
    public float acceleration { get; set; } = 8f;

    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;

    public float stoppingDistance { get; set; }

    /// <summary>Slow down so as to stop at the end of the path.</summary>
    public bool autoBraking { get; set; } = true;

    public float radius { get; set; } = 0.4f;

    public float height { get; set; } = 1.8f;

    /// <summary>Off: the agent computes its velocity but leaves the transform's position to other code.</summary>
    public bool updatePosition { get; set; } = true;

    /// <summary>Off: the agent does not turn its object.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>Stopped agents brake to a stand and keep their path; clearing the flag walks on.</summary>
    public bool isStopped
    {
        get => stopped;
        set => stopped = value;
    }

    /// <summary>The requested destination (or, once planned, the reachable point the path ends at).</summary>
    public Vector3 destination
    {
        get => destinationValue;
        set => SetDestination(value);
    }

    /// <summary>The agent's current velocity in m/s.</summary>
    public Vector3 velocity
    {
        get => velocityValue;
        set => velocityValue = value;
    }

    /// <summary>The velocity the agent would like to have this frame.</summary>
    public Vector3 desiredVelocity { get; private set; }

    /// <summary>The corner the agent is heading for (its position when it has no path).</summary>
    public Vector3 steeringTarget => hasPathValue && nextCorner < corners.Count ? corners[nextCorner] : transform.position;

    public bool hasPath => hasPathValue;

    public bool pathPending => queued || replanAfter;

    /// <summary>Whether the agent stands on the surface.</summary>
    public bool isOnNavMesh => NavigationModule.Instance.Surface is { } s && s.NearestNode(transform.position, 1f) >= 0;

    /// <summary>The path's corners, start first.</summary>
    public IReadOnlyList<Vector3> pathCorners => corners;

    /// <summary>Metres left along the path; infinite while the first path is being planned.</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPathValue)
                return queued ? float.PositiveInfinity : 0f;
            var p = transform.position;
            var total = 0f;
            for (var i = nextCorner; i < corners.Count; i++)
            {
                total += Flat(corners[i] - p).Length();
                p = corners[i];
            }
            return total;
        }
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the scene has no walkable surface.</summary>
    public bool SetDestination(Vector3 target)
    {
        destinationValue = target;
        if (!isActiveAndEnabled)
            return false;
        return NavigationModule.Instance.Request(this);
    }

    /// <summary>Forgets the path; the agent brakes to a stand.</summary>
    public void ResetPath()
    {
        corners.Clear();
        hasPathValue = false;
        NavigationModule.Instance.Cancel(this);
    }

    /// <summary>Teleports to <paramref name="newPosition"/> (onto the surface when it is near) and forgets the path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        ResetPath();
        velocityValue = Vector3.Zero;
        if (NavMesh.SamplePosition(newPosition, out var hit, 2f, NavMesh.AllAreas))
        {
            transform.position = hit.position;
            return true;
        }
        transform.position = newPosition;
        return false;
    }

    internal void ReceivePath(List<Vector3> path, Vector3 end)
    {
        if (replanAfter)
        {
            // A newer destination is waiting: walk the finished path meanwhile, but keep asking for the new one.
            corners.Clear();
            corners.AddRange(path);
            nextCorner = corners.Count > 1 ? 1 : 0;
            hasPathValue = corners.Count > 0;
            return;
        }
        corners.Clear();
        corners.AddRange(path);
        nextCorner = corners.Count > 1 ? 1 : 0;
        hasPathValue = corners.Count > 0;
        destinationValue = end;
    }

    internal void FailPath()
    {
        corners.Clear();
        hasPathValue = false;
    }

    protected override void OnEnable() => NavigationModule.Instance.Add(this);

    protected override void OnDisable()
    {
        NavigationModule.Instance.Remove(this);
        velocityValue = Vector3.Zero;
    }

    /// <summary>One frame of movement along the path.</summary>
    internal void Advance(float dt, NavSurface surface)
    {
        if (dt <= 0f)
            return;
        var pos = transform.position;
        var desired = Vector3.Zero;
        if (hasPathValue && !stopped)
        {
            while (nextCorner < corners.Count - 1 && Flat(corners[nextCorner] - pos).Length() < MathF.Max(0.1f, speed * dt))
                nextCorner++;
            var target = corners[nextCorner];
            var toTarget = Flat(target - pos);
            var remaining = remainingDistance;
            var distance = toTarget.Length();
            var arrived = remaining <= MathF.Max(stoppingDistance, 0.01f) && nextCorner == corners.Count - 1;
            if (!arrived && distance > 1e-4f)
            {
                var wanted = speed;
                if (autoBraking && acceleration > 0f)
                {
                    var left = MathF.Max(remaining - stoppingDistance, 0f);
                    wanted = MathF.Min(wanted, MathF.Sqrt(2f * acceleration * left));
                }
                desired = toTarget / distance * wanted;
                if (nextCorner == corners.Count - 1)
                {
                    var maxStep = MathF.Max(remaining - stoppingDistance, 0f) / dt;
                    if (desired.Length() > maxStep)
                        desired = desired / desired.Length() * maxStep;
                }
            }
        }
        desiredVelocity = desired;
        // Braking may be twice as hard as speeding up, so stops are crisp.
        var change = desired - velocityValue;
        var slowing = desired.LengthSquared() < velocityValue.LengthSquared();
        var maxChange = acceleration * (slowing ? 2f : 1f) * dt;
        if (change.Length() > maxChange)
            change = change / change.Length() * maxChange;
        velocityValue += change;
        if (updatePosition)
        {
            var next = pos + velocityValue * dt;
            next.Y = surface.HeightAt(next, pos.Y);
            transform.position = next;
        }
        if (updateRotation)
        {
            var look = Flat(velocityValue).LengthSquared() > 1e-4f ? Flat(velocityValue) : Vector3.Zero;
            if (look != Vector3.Zero)
            {
                var goal = Quaternion.LookRotation(look);
                transform.rotation = Quaternion.RotateTowards(transform.rotation, goal, angularSpeed * dt);
            }
        }
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
