using System.Numerics;
using Engine;

namespace Korvath;

/// <summary>The upper-body aim: the target the spine turns to and the extra turn applied after it.</summary>
public sealed class PlayerSettingsIK
{
    /// <summary>The aim target; also the fire point when the crosshair ray hits nothing.</summary>
    public Transform? LookAt;

    public Transform? Spine;

    /// <summary>Extra local rotation of the spine (Euler degrees) after the turn, while the scope is off.</summary>
    public Vector3 SpineRotation;
}
