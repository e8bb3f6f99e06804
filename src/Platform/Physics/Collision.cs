using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>A contact as seen from one side: the other collider, its body, and the contact points. Built when the
/// contact begins, after the physics step. It is valid during the <c>OnCollisionEnter</c> call that receives it: the
/// engine fills the same object for the next contact (a new contact allocates nothing), so keep what you need of it,
/// not the object or its <see cref="contacts"/> array.</summary>
public sealed class Collision
{
    // One array per point count (a contact has one to four points), so contacts hands out an array of exactly the
    // contact's length without making one per contact.
    private readonly ContactPoint[][] byCount = new ContactPoint[5][];
    private ContactPoint[] points = Array.Empty<ContactPoint>();

    internal Collision()
    {
        collider = null!;
    }

    /// <summary>Fills this view with a contact: <paramref name="count"/> points of <paramref name="source"/> from
    /// <paramref name="first"/>, seen from the other side when <paramref name="mirrored"/>.</summary>
    internal Collision Set(Collider other, Vector3 velocity, List<ContactPoint> source, int first, int count, bool mirrored)
    {
        collider = other;
        relativeVelocity = velocity;
        points = count < byCount.Length ? byCount[count] ??= new ContactPoint[count] : new ContactPoint[count];
        for (var i = 0; i < count; i++)
        {
            var p = source[first + i];
            if (mirrored)
            {
                p.normal = -p.normal;
                (p.thisCollider, p.otherCollider) = (p.otherCollider, p.thisCollider);
            }
            points[i] = p;
        }
        return this;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; private set; }

    public GameObject gameObject => collider.gameObject;

    public Transform transform => collider.transform;

    public Rigidbody? rigidbody => collider.attachedRigidbody;

    /// <summary>Velocity of the other side relative to this side at the start of the contact, in m/s.</summary>
    public Vector3 relativeVelocity { get; private set; }

    public int contactCount => points.Length;

    public ContactPoint[] contacts => points;

    public ContactPoint GetContact(int index) => index >= 0 && index < points.Length
        ? points[index]
        : throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {points.Length} contact points.");
}
