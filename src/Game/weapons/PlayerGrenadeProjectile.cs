using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.Effects;

namespace Korvath;

/// <summary>
/// Shows the arc a grenade would fly while the player holds one: from the start of a throw to the release, every
/// frame, a polyline from the player's grenade hand point along the launch velocity under gravity, ending where it
/// first meets a collider of the player's shooting layers.
/// </summary>
/// <remarks>
/// An arc that meets nothing (thrown off the edge of the level) is bounded two ways: at most
/// <see cref="MaxSteps"/> steps of <see cref="timeStep"/> (7.2 s of flight, well past any throw that lands in a
/// level), and it stops once it has fallen <see cref="MaxDrop"/> metres below its start.
/// </remarks>
public class PlayerGrenadeProjectile : Base
{
    /// <summary>Seconds of flight between two points of the arc.</summary>
    public const float timeStep = 0.06f;

    /// <summary>The most steps an arc is followed for.</summary>
    public const int MaxSteps = 120;

    /// <summary>Metres below its start at which an arc that met nothing ends.</summary>
    public const float MaxDrop = 50f;

    /// <summary>The world-space line the arc is drawn with; found on this object when not set.</summary>
    public LineRenderer? lineRenderer;

    private Coroutine? throwCoroutine;
    private readonly List<Vector3> arc = new(MaxSteps + 2);
    private Vector3[] linePoints = System.Array.Empty<Vector3>();

    protected override void Awake()
    {
        lineRenderer ??= GetComponent<LineRenderer>();
        if (lineRenderer is null)
            Debug.LogError("PlayerGrenadeProjectile: no line renderer to draw the arc with.", this);
        else
        {
            lineRenderer.useWorldSpace = true;
            lineRenderer.positionCount = 0;
        }
        Events.PlayerStartGrenadeThrow += OnPlayerStartGrenadeThrow;
        Events.PlayerFinishGreandeThrow += OnPlayerFinishGreandeThrow;
    }

    protected override void OnDestroy()
    {
        Events.PlayerStartGrenadeThrow -= OnPlayerStartGrenadeThrow;
        Events.PlayerFinishGreandeThrow -= OnPlayerFinishGreandeThrow;
    }

    private void OnPlayerStartGrenadeThrow()
    {
        if (throwCoroutine is not null)
            StopCoroutine(throwCoroutine);
        throwCoroutine = StartCoroutine(Preview());
    }

    private void OnPlayerFinishGreandeThrow()
    {
        if (throwCoroutine is not null)
            StopCoroutine(throwCoroutine);
        throwCoroutine = null;
        if (lineRenderer is not null)
            lineRenderer.positionCount = 0;
    }

    private IEnumerator Preview()
    {
        while (true)
        {
            var player = PlayerBehaviour.GetInstance();
            var hand = player?.grenadeSettings.GrenadePosition;
            if (player is not null && hand is not null && lineRenderer is not null)
            {
                ComputeArc(hand.position, player.GetGreandeVelocity(), Physics.gravity.Y, player.weaponSettings.shootingLayers, arc);
                if (linePoints.Length != arc.Count)
                    linePoints = new Vector3[arc.Count];
                arc.CopyTo(linePoints);
                lineRenderer.SetPositions(linePoints);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Fills <paramref name="points"/> with the arc from <paramref name="start"/> at <paramref name="velocity"/>
    /// under the vertical gravity <paramref name="gravityY"/>: the start, then one point every
    /// <see cref="timeStep"/> seconds of flight, each segment tested against <paramref name="layers"/>; a hit ends
    /// the arc at the hit point. Bounded by <see cref="MaxSteps"/> and <see cref="MaxDrop"/>.
    /// </summary>
    public static void ComputeArc(Vector3 start, Vector3 velocity, float gravityY, LayerMask layers, List<Vector3> points)
    {
        points.Clear();
        points.Add(start);
        var t = timeStep;
        for (var step = 0; step < MaxSteps; step++)
        {
            var next = new Vector3(
                start.X + velocity.X * t,
                start.Y + velocity.Y * t + 0.5f * gravityY * t * t,
                start.Z + velocity.Z * t);
            if (Physics.Linecast(points[^1], next, out var hit, layers))
            {
                points.Add(hit.point);
                return;
            }
            points.Add(next);
            if (next.Y < start.Y - MaxDrop)
                return;
            t += timeStep;
        }
    }
}
