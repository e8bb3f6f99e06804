using System;
using System.Numerics;

namespace Engine;

/// <summary>A contact as seen from one side: the other collider, its body, and the contact points. Built when the
/// contact begins, after the physics step.</summary>
public sealed class Collision
{
    private readonly ContactPoint[] points;

    internal Collision(Collider other, Vector3 relativeVelocity, ContactPoint[] points)
    {
        collider = other;
        this.relativeVelocity = relativeVelocity;
        this.points = points;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other side relative to this side at the start of the contact, in m/s.</summary>
    public Vector3 relativeVelocity { get; }

    public int contactCount => points.Length;

    public ContactPoint[] contacts => points;

    public ContactPoint GetContact(int index) => index >= 0 && index < points.Length
        ? points[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {points.Length} contact points.");
}
