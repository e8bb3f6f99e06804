using System;
using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.Audio;
using Engine.Tweening;

namespace Korvath;

/// <summary>
/// Scenery that flies a closed route of checkpoints for ever: from each checkpoint in a straight line to the next
/// (in that checkpoint's <see cref="CheckPoint.moveTime"/>, easing in and out, the heading kept), then a two-second
/// turn to face the one after it. The rotor spins and the engine sound stops while the game is paused. The flight runs in game time,
/// so it holds still while paused and goes on to the same checkpoint afterwards.
/// </summary>
/// <remarks>Awake checks the route, subscribes the engine sound's own Stop and Play to the pause and resume, turns
/// every checkpoint to face the next, puts the helicopter on the first and starts the flight; OnDestroy
/// unsubscribes; Update spins the rotor.</remarks>
public class Helicopter : Base
{
    /// <summary>Seconds of the turn at each checkpoint.</summary>
    public const float TurnTime = 2f;

    /// <summary>The part that spins; optional.</summary>
    public Transform? rotor;

    public AudioSource? motorSound;

    /// <summary>The route in flying order; after the last comes the first.</summary>
    public CheckPoint[] points = Array.Empty<CheckPoint>();

    /// <summary>The checkpoint being flown to.</summary>
    public CheckPoint? nextPoint;

    /// <summary>Checkpoints reached so far, plus one; the next is this modulo the count.</summary>
    public int nextPointIndex;

    /// <summary>Degrees per second.</summary>
    public float rotorSpeed = 440f;

    /// <summary>A stop of the route.</summary>
    public sealed class CheckPoint
    {
        /// <summary>Where the stop is and, once the helicopter has woken, the heading it turns to there.</summary>
        public Transform? point;

        /// <summary>Seconds of the flight from the previous checkpoint to this one.</summary>
        public float moveTime = 5f;
    }

    private static readonly System.Numerics.Vector3 RotorAxis = System.Numerics.Vector3.UnitY;

    private Action? advance;
    private AudioSource? subscribedSound;

    protected override void Awake()
    {
        if (points.Length == 1)
            Debug.LogError("Helicopter: points count must be more than 1.", this);
        if (motorSound is not null)
        {
            subscribedSound = motorSound;
            Events.GamePaused += subscribedSound.Stop;
            Events.GameResumed += subscribedSound.Play;
        }
        for (var i = 0; i < points.Length; i++)
        {
            var here = points[i].point;
            var next = points[(i + 1) % points.Length].point;
            if (here is not null && next is not null)
                here.LookAt(next.position);
        }
        if (points.Length >= 2 && points[0].point is { } first)
        {
            transform.SetPositionAndRotation(first.position, first.rotation);
            nextPointIndex = 1;
            nextPoint = points[1];
        }
        StartFlightLoop();
    }

    protected override void OnDestroy()
    {
        if (subscribedSound is null)
            return;
        Events.GamePaused -= subscribedSound.Stop;
        Events.GameResumed -= subscribedSound.Play;
    }

    protected override void Update()
    {
        if (rotor is not null)
            rotor.Rotate(RotorAxis, rotorSpeed * Time.deltaTime, Space.Self);
    }

    /// <summary>The flight: for each leg in route order from <see cref="nextPoint"/>, fly to its checkpoint, count it
    /// reached, and turn to the heading the checkpoint has (it faces the one after). The legs are one sequence that
    /// loops for ever: the same flight as a new sequence per leg, built once, so flying allocates nothing.</summary>
    private void StartFlightLoop()
    {
        if (points.Length < 2)
            return;
        advance ??= Advance;
        Sequence? flight = null;
        for (var leg = 0; leg < points.Length; leg++)
        {
            var checkpoint = points[(nextPointIndex + leg) % points.Length];
            if (checkpoint.point is not { } target)
                continue;
            var move = Move(target.position, checkpoint.moveTime).SetEase(Ease.InOutQuad);
            if (flight is null)
                flight = Sequence(move);
            else
                flight.Append(move);
            flight.AppendCallback(advance)
                .Append(Rotate(target.rotation, TurnTime).SetEase(Ease.InOutQuad));
        }
        flight?.SetLoops(-1);
    }

    private void Advance()
    {
        nextPointIndex++;
        nextPoint = points[nextPointIndex % points.Length];
    }
}
