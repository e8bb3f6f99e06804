using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.AI;

namespace Korvath;

/// <summary>
/// Keeps walking zombies from melting into one another: navigation agents do not avoid each other, so after the
/// agents have moved, each zombie closer than <see cref="spacing"/> metres to another steps half the overlap away
/// from it, at most <see cref="maxPushSpeed"/> metres per second. The agent carries on from wherever its zombie
/// ends up. Dead zombies (agent off) neither push nor are pushed. The player is an obstacle too: a zombie closer
/// than <see cref="playerSpacing"/> to the player steps back the whole overlap, so a zombie running at the player's
/// feet stops against the player's body (where its blow reaches) instead of walking into it.
/// </summary>
public sealed class ZombieSpacing : Behaviour
{
    private static readonly List<ZombieSpacing> Live = new();

    /// <summary>Metres between the centres of two zombies standing shoulder to shoulder.</summary>
    public float spacing = 0.75f;

    public float maxPushSpeed = 2.5f;

    /// <summary>Metres between the centres of a zombie and the player pressed against each other: the two capsules'
    /// radii and a few centimetres of air.</summary>
    public float playerSpacing = 0.66f;

    private static int nextSerial;

    /// <summary>Numbers zombies from the start again, for the runtime's reset to a clean slate.</summary>
    internal static void ResetOrder() => nextSerial = 0;

    private NavMeshAgent? agent;
    private int serial;

    private bool Walking => agent is { isActiveAndEnabled: true };

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        serial = nextSerial++;
    }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);

    protected override void LateUpdate()
    {
        if (!Walking)
            return;
        var p = transform.position;
        var push = Vector3.Zero;
        for (var i = 0; i < Live.Count; i++)
        {
            var other = Live[i];
            if (other == this || !other.Walking)
                continue;
            var away = p - other.transform.position;
            away.Y = 0f;
            var d = away.Length();
            if (d >= spacing)
                continue;
            // Two zombies on the same spot part along a fixed direction, each to its own side.
            var dir = d > 1e-4f ? away / d : (serial < other.serial ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((spacing - d) * 0.5f);
        }
        var length = push.Length();
        var max = maxPushSpeed * Time.deltaTime;
        if (length > max)
            push *= max / length;
        push += AwayFromPlayer(p + push);
        if (push.LengthSquared() < 1e-10f)
            return;
        transform.position = p + push;
    }

    private Vector3 AwayFromPlayer(Vector3 p)
    {
        var player = PlayerBehaviour.GetInstance();
        if (!player.Exists())
            return Vector3.Zero;
        var away = p - player.transform.position;
        away.Y = 0f;
        var d = away.Length();
        if (d >= playerSpacing)
            return Vector3.Zero;
        var dir = d > 1e-4f ? away / d : transform.forward * -1f;
        return dir * (playerSpacing - d);
    }
}
