using System.Numerics;
using Engine;
using Engine.AI;

namespace Korvath;

/// <summary>
/// How a soldier or a zombie turns and walks: turning part of the way towards a point, stopping and resuming its
/// navigation agent, setting its speed and destination. Everything that asks the agent to do something checks that
/// it is still switched on (a dead enemy's agent is off).
/// </summary>
internal sealed class EnemySteering
{
    /// <summary>Squared metres: a point closer than this to the enemy gives no direction to turn to.</summary>
    private const float SamePoint = 1e-10f;

    private readonly Transform body;

    public EnemySteering(Transform body) => this.body = body;

    public NavMeshAgent? Agent { get; set; }

    /// <summary>The steering kept in <paramref name="slot"/>, made on first use, bound to the host's current agent
    /// (the host finds its agent when it starts, or a builder sets it).</summary>
    public static EnemySteering Of(ref EnemySteering? slot, Transform body, NavMeshAgent? agent)
    {
        slot ??= new EnemySteering(body);
        slot.Agent = agent;
        return slot;
    }

    private bool AgentOn => Agent is { isActiveAndEnabled: true };

    /// <summary>Turns part of the way towards <paramref name="lookAt"/> (full 3D, so it pitches too): the fraction
    /// frame time × <paramref name="lerp"/>, at most the whole way. The facing is computed rather than set and read
    /// back, so the rotation is written once.</summary>
    public void LookAtLerp(Vector3 lookAt, float lerp)
    {
        var direction = lookAt - body.position;
        if (direction.LengthSquared() < SamePoint)
            return;
        var facing = Quaternion.LookRotation(direction, Vector3.UnitY);
        body.rotation = Quaternion.Slerp(body.rotation, facing, Mathf.Clamp01(Time.deltaTime * lerp));
    }

    /// <summary>Turns towards the agent's next corner, at the rate every moving state uses.</summary>
    public void FacePath()
    {
        if (AgentOn)
            LookAtLerp(Agent!.steeringTarget, 5f);
    }

    public void Stop()
    {
        if (!AgentOn)
            return;
        Agent!.isStopped = true;
        Agent.velocity = Vector3.Zero;
    }

    public void Resume()
    {
        if (AgentOn)
            Agent!.isStopped = false;
    }

    public void SetSpeed(float speed)
    {
        if (Agent is not null)
            Agent.speed = speed;
    }

    public void SetSpeed(float speed, float acceleration)
    {
        if (Agent is null)
            return;
        Agent.speed = speed;
        Agent.acceleration = acceleration;
    }

    public void SetDestination(Vector3 point) => Agent?.SetDestination(point);

    /// <summary>The agent's current destination; the enemy's own position without an agent.</summary>
    public Vector3 Destination => Agent?.destination ?? body.position;

    /// <summary>Whether the agent's destination is strictly closer than <paramref name="distance"/> to
    /// <paramref name="position"/>; never without an agent.</summary>
    public bool IsNear(Vector3 position, float distance) =>
        Agent is not null && Vector3.Distance(Agent.destination, position) < distance;
}
