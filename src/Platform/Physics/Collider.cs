using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A collision shape on an object. Without a <see cref="Rigidbody"/> on the object or a parent the collider is
/// static (level geometry; moving its transform by hand moves it); with one, it is part of that body. A trigger
/// takes part in no contacts but reports what enters it through <c>OnTriggerEnter</c>/<c>OnTriggerExit</c>.
/// Sizes are in the object's local units and follow its scale.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool trigger;
    private PhysicMaterial? materialValue;
    private Vector3 centerValue;

    internal readonly List<RigidBodyShape> shapes = new();

    /// <summary>The body that carries this collider's shapes: its own (static or character) or its rigidbody's.</summary>
    internal RigidBody? body;

    /// <summary>The rigidbody this collider is part of, while registered.</summary>
    internal Rigidbody? owner;

    /// <summary>The pose and scale the own body was last given, to notice a transform moved by hand.</summary>
    internal Vector3 syncedPosition;
    internal Quaternion syncedRotation;
    internal Vector3 syncedScale;

    /// <summary>The transform's <see cref="Transform.poseStamp"/> when that pose was taken: while it is unchanged
    /// the step need not read the pose again.</summary>
    internal long syncedVersion;

    /// <summary>A solid collider of its own body riding a character (a hit box on a bone): its body lives in the
    /// physics module's carried world, outside the simulation.</summary>
    internal bool carried;

    /// <summary>The group of carried parts of the character this collider rides, while carried.</summary>
    internal CarriedGroup? carriedGroup;

    /// <summary>Carried: the synced pose is newer than where the body stands (it is put there when a query needs it).</summary>
    internal bool placePending;

    /// <summary>Carried: how far the shapes reach from the body's position in any turn; negative until measured.</summary>
    internal float carriedReach = -1f;

    /// <summary>Registered with the physics world (enabled on an active object).</summary>
    internal bool registered;

    /// <summary>A static collider whose transform has been moved since it was registered (a door): the ray index
    /// tests it on its own instead of from the grid.</summary>
    internal bool movedByHand;

    /// <summary>Where this collider's shapes sit in the ray index (first entry, how many), as of its last rebuild.</summary>
    internal int rayFirst;
    internal int rayCount;

    /// <summary>Where this collider's shapes sit in the mover index, while it moves without a rigidbody.</summary>
    internal int moverFirst;
    internal int moverCount;

    /// <summary>Shapes are being built for the collider's own body (static or character), not a rigidbody's.</summary>
    internal bool ownBody;

    /// <summary>On an own body: where the single primitive sits in the collider's frame (scaled), and its turn.</summary>
    internal Vector3 primitiveOffset;
    internal Quaternion primitiveRotation = Quaternion.Identity;

    /// <summary>Places the own body for the transform pose (<paramref name="position"/>, <paramref name="rotation"/>).</summary>
    internal void PlaceOwnBody(Vector3 position, Quaternion rotation)
    {
        var physics = PhysicsModule.Instance;
        placePending = false;
        physics.PlaceBody(body!, position + Vector3.Transform(primitiveOffset, rotation),
            Quaternion.Normalize(rotation * primitiveRotation));
        if (moverCount > 0)
            physics.MoveMover(this);
    }

    /// <summary>Where the body carrying the shapes stands now, as the simulation last placed it.</summary>
    internal Vector3 PlacedPosition => body is { } b ? (Vector3)b.Position : transform.position;

    /// <summary>Takes part in contacts, triggers and queries (a character with collision detection off does not).</summary>
    internal bool detect = true;

    /// <summary>A character capsule: its own kinematic body, never part of a rigidbody.</summary>
    internal virtual bool IsCharacter => false;

    /// <summary>The source geometry changed since the shapes were built.</summary>
    internal virtual bool NeedsRebuild => false;

    /// <summary>The centre of the shape in the object's local space.</summary>
    public Vector3 center
    {
        get => centerValue;
        set
        {
            centerValue = value;
            ShapeChanged();
        }
    }

    /// <summary>Takes part in no contacts; reports overlaps instead.</summary>
    public bool isTrigger
    {
        get => trigger;
        set
        {
            if (trigger == value)
                return;
            trigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface; null means the default surface (friction 0.6, no bounce).</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => materialValue;
        set
        {
            materialValue = value;
            if (registered)
                PhysicsModule.Instance.ApplyMaterial(this);
        }
    }

    /// <summary>The same surface as <see cref="sharedMaterial"/> (materials are shared, not copied).</summary>
    public PhysicMaterial? material
    {
        get => materialValue;
        set => sharedMaterial = value;
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => registered ? owner : PhysicsModule.FindRigidbody(this);

    /// <summary>The world-space box around the collider.</summary>
    public Bounds bounds
    {
        get
        {
            if (!registered || shapes.Count == 0)
                return new Bounds(transform.TransformPoint(centerValue), Vector3.Zero);
            PhysicsModule.Instance.Flush();
            PhysicsModule.EnsurePlaced(this);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var s in shapes)
            {
                var box = s.WorldBoundingBox;
                min = Vector3.Min(min, box.Min);
                max = Vector3.Max(max, box.Max);
            }
            return new Bounds((min + max) * 0.5f, max - min);
        }
    }

    /// <summary>The point on the collider nearest to <paramref name="position"/> (the position itself when inside).
    /// Exact for boxes and spheres, on the bounds for other shapes.</summary>
    public virtual Vector3 ClosestPoint(Vector3 position)
    {
        var b = bounds;
        return Vector3.Clamp(position, b.min, b.max);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance) =>
        PhysicsModule.Instance.RaycastCollider(this, ray, out hitInfo, maxDistance);

    /// <summary>Builds the simulation shapes of this collider. <paramref name="pose"/> places the collider's
    /// transform in the body's frame (rotation and translation); <paramref name="scale"/> is the transform's world
    /// scale, baked into the sizes.</summary>
    internal abstract void BuildShapes(in Matrix4x4 pose, Vector3 scale, List<RigidBodyShape> output);

    /// <summary>Adds one convex primitive at the local centre <paramref name="localCenter"/> (already scaled) with
    /// the extra local rotation <paramref name="localRotation"/>.</summary>
    internal void AddPrimitive(RigidBodyShape primitive, in Matrix4x4 pose, Vector3 localCenter, Quaternion localRotation,
        List<RigidBodyShape> output)
    {
        if (ownBody)
        {
            // The collider's own body carries the primitive's offset in its pose.
            primitiveOffset = localCenter;
            primitiveRotation = localRotation;
            output.Add(primitive);
            return;
        }
        var translation = Vector3.Transform(localCenter, pose);
        var rotation = Quaternion.CreateFromRotationMatrix(pose) * localRotation;
        output.Add(new ColliderShape(this, primitive, translation, JMatrix.CreateFromQuaternion(Quaternion.Normalize(rotation))));
    }

    /// <summary>Rebuilds the shapes after a size, centre or trigger change.</summary>
    internal void ShapeChanged()
    {
        if (registered)
            PhysicsModule.Instance.Reshape(this);
    }

    internal override void EngineEnable()
    {
        PhysicsModule.Instance.Register(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        PhysicsModule.Instance.Unregister(this);
        base.EngineDisable();
    }

    internal static float MaxAbs(Vector3 v) => System.MathF.Max(System.MathF.Abs(v.X), System.MathF.Max(System.MathF.Abs(v.Y), System.MathF.Abs(v.Z)));
}
