using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.AI;

namespace Korvath;

/// <summary>
/// Keeps walking zombies from melting into one another: navigation agents do not avoid each other, so after the
/// agents have moved, each zombie closer than <see cref="spacing"/> metres to another steps half the overlap away
/// from it, at most <see cref="maxPushSpeed"/> metres per second. Neighbours are found through a grid of 1 m cells
/// over the walking zombies, built once a frame, so a crowd costs each zombie its few neighbours rather than every
/// other zombie (comparing every pair was quadratic: 400 zombies made 160,000 tests a frame). The agent carries on from wherever its zombie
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

    private const float GridCell = 1f;
    private const float GridSlack = 0.5f;
    private const int GridBuckets = 1024;
    private static readonly int[] heads = new int[GridBuckets];
    private static int[] next = new int[64];
    private static int[] visited = new int[64];
    private static ZombieSpacing?[] members = new ZombieSpacing?[64];
    private static int builtFrame = -1;
    private static int visit;

    /// <summary>Files every walking zombie in the grid by where it stands at the frame's first turn.</summary>
    private static void BuildGrid()
    {
        builtFrame = Time.frameCount;
        Array.Fill(heads, -1);
        if (members.Length < Live.Count)
        {
            var capacity = Math.Max(Live.Count, members.Length * 2);
            Array.Resize(ref members, capacity);
            Array.Resize(ref next, capacity);
            visited = new int[capacity];
            visit = 0;
        }
        Array.Clear(members);
        var n = 0;
        for (var i = 0; i < Live.Count; i++)
        {
            var z = Live[i];
            if (!z.Walking)
                continue;
            var at = z.transform.position;
            var bucket = Hash((int)MathF.Floor(at.X / GridCell), (int)MathF.Floor(at.Z / GridCell));
            members[n] = z;
            next[n] = heads[bucket];
            heads[bucket] = n;
            n++;
        }
    }

    private static int Hash(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % GridBuckets);

    /// <summary>Numbers zombies from the start again, for the runtime's reset to a clean slate.</summary>
    internal static void ResetOrder()
    {
        nextSerial = 0;
        builtFrame = -1;
    }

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
        if (builtFrame != Time.frameCount)
            BuildGrid();
        if (++visit == int.MaxValue)
        {
            Array.Clear(visited);
            visit = 1;
        }
        // Neighbours move by at most a push while the frame's zombies take their turns: look a little wider.
        var reach = spacing + GridSlack;
        var x0 = (int)MathF.Floor((p.X - reach) / GridCell);
        var x1 = (int)MathF.Floor((p.X + reach) / GridCell);
        var z0 = (int)MathF.Floor((p.Z - reach) / GridCell);
        var z1 = (int)MathF.Floor((p.Z + reach) / GridCell);
        for (var cz = z0; cz <= z1; cz++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                for (var i = heads[Hash(cx, cz)]; i >= 0; i = next[i])
                {
                    // Two cells may share a bucket: each neighbour counts once.
                    if (visited[i] == visit)
                        continue;
                    visited[i] = visit;
                    var other = members[i]!;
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
            }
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
