using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The simulation behind <see cref="Physics"/>: one world per loaded scene, stepped once per fixed step on the main
/// thread. Static colliders and character capsules have a body each; a rigidbody's colliders share its body.
/// Structural changes (a collider switched on, resized, a rigidbody added) are applied before the next step or
/// query; contact and trigger callbacks go out after the step, so handlers may change the world freely.
/// </summary>
internal sealed partial class PhysicsModule : EngineModule, IBroadPhaseFilter
{
    public static readonly PhysicsModule Instance = new();

    private World? world;
    private readonly List<Collider> ownBodies = new();
    private readonly List<Rigidbody> rigidbodies = new();

    /// <summary>The rigidbodies whose bodies the solver steps (all but those in the carried world).</summary>
    private readonly List<Rigidbody> simulated = new();

    /// <summary>The rigidbodies in the carried world: only placed, never stepped.</summary>
    private readonly List<Rigidbody> carriedBodies = new();

    /// <summary>The own bodies and rigidbodies that belong to no carried group: the ones the step places itself.</summary>
    private readonly List<Collider> looseOwnBodies = new();
    private readonly List<Rigidbody> looseRigidbodies = new();

    /// <summary>The loose colliders' and rigidbodies' transforms, beside them: the step reads every one each time.</summary>
    private readonly List<Transform> looseOwnTransforms = new();
    private readonly List<Transform> looseRigidTransforms = new();
    private readonly List<Rigidbody> dirtyBodies = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<RigidBodyShape> shapeBuffer = new();
    private readonly List<IFixedStepParticipant> participants = new();
    private int syncedFrame = -1;

    // Rays walk the static grid and the movers' grid with one walk state and one filter.
    private readonly QueryFilter filter = new();
    private readonly RayWalk ray;
    private readonly StaticRayGrid rayGrid = new();
    private readonly MoverGrid movers = new();

    private PhysicsModule() => ray = new RayWalk(filter);

    /// <summary>The current world, created on first use.</summary>
    public World World => world ??= CreateWorld();

    private World? carriedWorld;

    /// <summary>Where the bodies of colliders riding a character live: never stepped, never queried through its
    /// tree; only the bodies' poses and shapes are used.</summary>
    private World CarriedWorld => carriedWorld ??= new World { AllowDeactivation = false, EnableAuxiliaryContactPoints = false };

    /// <summary>Objects with work to do before every step (wheels), in registration order.</summary>
    internal void AddParticipant(IFixedStepParticipant p)
    {
        if (!participants.Contains(p))
            participants.Add(p);
    }

    internal void RemoveParticipant(IFixedStepParticipant p) => participants.Remove(p);

    private World CreateWorld()
    {
        var w = new World
        {
            Gravity = Physics.gravity,
            AllowDeactivation = true,
            BroadPhaseFilter = this,
            // The extra contact points between flat faces cost seven times the rest of the narrow phase (300
            // resting boxes: 4.6 ms against 0.6 ms a step); the persistent manifold gathers enough points over a
            // few steps for boxes to rest steadily.
            EnableAuxiliaryContactPoints = false,
        };
        return w;
    }

    /// <summary>Whether resting bodies may fall asleep (on by default; benchmarks time the awake case).</summary>
    internal void SetSleepAllowed(bool allowed) => World.AllowDeactivation = allowed;

    internal void ApplyGravity()
    {
        if (world is not null)
            world.Gravity = Physics.gravity;
    }

    // ----- registration -----

    /// <summary>The nearest rigidbody on the collider's object or above it, when it is registered.</summary>
    internal static Rigidbody? FindRigidbody(Collider c)
    {
        if (c.IsCharacter)
            return null;
        for (var t = c.transform; t is not null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null)
                return rb.registered && !rb.IsDestroyed ? rb : null;
        }
        return null;
    }

    internal void Register(Collider c)
    {
        if (c.registered)
            return;
        c.registered = true;
        var rb = FindRigidbody(c);
        if (rb is not null)
            AttachTo(rb, c);
        else
            CreateOwnBody(c);
        if (c.isTrigger)
            AddTrigger(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.registered)
            return;
        c.registered = false;
        ForgetContacts(c);
        RemoveTrigger(c);
        dirtyColliders.Remove(c);
        Detach(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.registered)
            return;
        rb.registered = true;
        rb.carried = RidesCharacter(rb.transform, null);
        rb.inCarriedWorld = rb.carried && rb.isKinematic;
        var body = (rb.inCarriedWorld ? CarriedWorld : World).CreateRigidBody();
        rb.body = body;
        body.Tag = rb;
        body.Damping = (0f, 0f);
        body.Position = rb.transform.position;
        body.Orientation = rb.transform.rotation;
        rb.syncedPosition = rb.transform.position;
        rb.syncedRotation = rb.transform.rotation;
        rb.syncedVersion = rb.transform.poseStamp;
        SubscribeContacts(body);
        ApplyMotion(rb);
        if (!rb.isKinematic)
        {
            body.Velocity = rb.StoredVelocity;
            body.AngularVelocity = rb.StoredAngularVelocity;
        }
        rigidbodies.Add(rb);
        (rb.inCarriedWorld ? carriedBodies : simulated).Add(rb);
        movers.Dirty = true;
        if (rb.inCarriedWorld)
            JoinGroup(rb);
        if (rb.carriedGroup is null)
        {
            looseRigidbodies.Add(rb);
            looseRigidTransforms.Add(rb.transform);
        }
        var found = rb.GetComponentsInChildren<Collider>();
        foreach (var c in found)
        {
            if (!c.registered || FindRigidbody(c) != rb || c.owner == rb)
                continue;
            Detach(c);
            AttachTo(rb, c);
        }
        MarkDirty(rb);
        FlushBody(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.registered)
            return;
        rb.StoreVelocities();
        rb.registered = false;
        rigidbodies.Remove(rb);
        (rb.inCarriedWorld ? carriedBodies : simulated).Remove(rb);
        movers.Dirty = true;
        if (rb.carriedGroup is null)
            RemoveLoose(looseRigidbodies, looseRigidTransforms, rb);
        LeaveGroup(rb);
        dirtyBodies.Remove(rb);
        var members = rb.colliders.ToArray();
        rb.colliders.Clear();
        foreach (var c in members)
        {
            ForgetShapes(c);
            ForgetContacts(c);
            c.owner = null;
            c.body = null;
            c.shapes.Clear();
        }
        if (rb.body is not null && rb.body.IsValid)
            rb.body.World.Remove(rb.body);
        rb.body = null;
        foreach (var c in members)
        {
            var wasTrigger = c.isTrigger;
            RemoveTrigger(c);
            c.registered = false;
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.gameObject.activeInHierarchy)
                Register(c);
            else if (wasTrigger)
                RemoveTrigger(c);
        }
    }

    private void AttachTo(Rigidbody rb, Collider c)
    {
        c.owner = rb;
        c.body = rb.body;
        rb.colliders.Add(c);
        MarkDirty(rb);
    }

    /// <summary>Takes a registered collider off whatever body carries it, keeping it registered.</summary>
    private void Detach(Collider c)
    {
        if (c.owner is { } old)
        {
            old.colliders.Remove(c);
            MarkDirty(old);
            c.owner = null;
        }
        else if (c.body is not null)
        {
            ownBodies.Remove(c);
            if (c.carriedGroup is null)
                RemoveLoose(looseOwnBodies, looseOwnTransforms, c);
            LeaveGroup(c);
            RemoveFromRayIndex(c);
            ForgetShapes(c);
            if (c.body.IsValid)
                c.body.World.Remove(c.body);
        }
        c.body = null;
        c.shapes.Clear();
    }

    private void CreateOwnBody(Collider c)
    {
        c.carried = !c.IsCharacter && !c.isTrigger && RidesCharacter(c.transform, c);
        var body = (c.carried ? CarriedWorld : World).CreateRigidBody();
        c.body = body;
        body.Tag = c;
        var t = c.transform;
        c.syncedPosition = t.position;
        c.syncedRotation = t.rotation;
        c.syncedScale = t.lossyScale;
        c.syncedVersion = t.poseStamp;
        body.MotionType = c.IsCharacter ? MotionType.Kinematic : MotionType.Static;
        body.AffectedByGravity = false;
        BuildOwnShapes(c);
        SubscribeContacts(body);
        ApplyMaterial(c);
        ownBodies.Add(c);
        if (c.carried)
            JoinGroup(c);
        if (c.carriedGroup is null)
        {
            looseOwnBodies.Add(c);
            looseOwnTransforms.Add(c.transform);
        }
    }

    private void BuildOwnShapes(Collider c)
    {
        var body = c.body!;
        ForgetShapes(c);
        if (body.Shapes.Count > 0)
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        c.shapes.Clear();
        c.primitiveOffset = Vector3.Zero;
        c.primitiveRotation = Quaternion.Identity;
        c.ownBody = true;
        try
        {
            c.BuildShapes(Matrix4x4.Identity, c.syncedScale, c.shapes);
        }
        finally
        {
            c.ownBody = false;
        }
        c.PlaceOwnBody(c.syncedPosition, c.IsCharacter ? Quaternion.Identity : c.syncedRotation);
        if (c.shapes.Count > 0)
            body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
        RememberShapes(c);
        MarkRayIndexDirty();
        if (c.carriedGroup is { } group)
        {
            c.carriedReach = -1f;
            MarkGroupChanged(group);
        }
    }

    /// <summary>A collider's size, centre, trigger flag or source data changed.</summary>
    internal void Reshape(Collider c)
    {
        if (c.isTrigger)
            AddTrigger(c);
        else
            RemoveTrigger(c);
        if (c.owner is { } rb)
            MarkDirty(rb);
        else if (!dirtyColliders.Contains(c))
            dirtyColliders.Add(c);
    }

    private void MarkDirty(Rigidbody rb)
    {
        if (!rb.shapesDirty)
        {
            rb.shapesDirty = true;
            dirtyBodies.Add(rb);
        }
    }

    /// <summary>Rebuilds the shapes of a rigidbody from its colliders, placed relative to its transform.</summary>
    private void FlushBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        movers.Dirty = true;
        var body = rb.body;
        if (body is null || !body.IsValid)
            return;
        foreach (var c in rb.colliders)
            ForgetShapes(c);
        if (body.Shapes.Count > 0)
            body.ClearShapes(MassInertiaUpdateMode.Preserve);
        var rbPos = rb.transform.position;
        var inverse = Quaternion.Inverse(rb.transform.rotation);
        var solids = 0;
        var hasTriangles = false;
        foreach (var c in rb.colliders)
        {
            c.shapes.Clear();
            var ct = c.transform;
            var relRot = Quaternion.Normalize(inverse * ct.rotation);
            var relPos = Vector3.Transform(ct.position - rbPos, inverse);
            var pose = Matrix4x4.CreateFromQuaternion(relRot) * Matrix4x4.CreateTranslation(relPos);
            c.BuildShapes(pose, ct.lossyScale, c.shapes);
            if (c.shapes.Count > 0)
                body.AddShapes(c.shapes, MassInertiaUpdateMode.Preserve);
            foreach (var s in c.shapes)
            {
                if (s is TriangleShape)
                    hasTriangles = true;
            }
            if (!c.isTrigger)
                solids += c.shapes.Count;
            c.body = body;
            RememberShapes(c);
        }
        if (solids > 0 && !hasTriangles)
            body.SetMassInertia(rb.mass);
        else
        {
            var inertia = rb.mass * 0.4f;
            body.SetMassInertia(new JSymmetricMatrix(inertia, 0f, 0f, inertia, 0f, inertia), rb.mass);
        }
        ApplyMaterial(rb);
        ApplyMotion(rb);
        if (rb.carriedGroup is { } group)
        {
            rb.carriedReach = -1f;
            MarkGroupChanged(group);
        }
    }

    private void RememberShapes(Collider c)
    {
        foreach (var s in c.shapes)
            shapeOwners[s.ShapeId] = c;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (var s in c.shapes)
            shapeOwners.Remove(s.ShapeId);
    }

    internal Collider? OwnerOf(ulong shapeId) => shapeOwners.GetValueOrDefault(shapeId);

    /// <summary>Friction and bounce of a body: the largest of its solid colliders' materials.</summary>
    internal void ApplyMaterial(Collider c)
    {
        if (c.owner is { } rb)
            ApplyMaterial(rb);
        else if (c.body is not null)
        {
            c.body.Friction = Math.Clamp(c.sharedMaterial?.dynamicFriction ?? 0.6f, 0f, 10f);
            c.body.Restitution = Math.Clamp(c.sharedMaterial?.bounciness ?? 0f, 0f, 1f);
        }
    }

    private static void ApplyMaterial(Rigidbody rb)
    {
        if (rb.body is null)
            return;
        var friction = 0f;
        var bounce = 0f;
        var any = false;
        foreach (var c in rb.colliders)
        {
            if (c.isTrigger)
                continue;
            any = true;
            friction = MathF.Max(friction, c.sharedMaterial?.dynamicFriction ?? 0.6f);
            bounce = MathF.Max(bounce, c.sharedMaterial?.bounciness ?? 0f);
        }
        rb.body.Friction = any ? Math.Clamp(friction, 0f, 10f) : 0.6f;
        rb.body.Restitution = Math.Clamp(bounce, 0f, 1f);
    }

    internal void ApplyMotion(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null)
            return;
        if (rb.carried && (body.World == carriedWorld) != rb.isKinematic)
        {
            // A carried body that turns dynamic (a ragdoll at death) moves into the simulated world, and back.
            Unregister(rb);
            Register(rb);
            return;
        }
        if (rb.isKinematic)
        {
            if (body.MotionType != MotionType.Kinematic)
            {
                body.MotionType = MotionType.Kinematic;
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        else if (body.MotionType != MotionType.Dynamic)
            body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = rb.useGravity && !rb.isKinematic;
        body.EnableCcd = rb.detectCollisionsContinuously;
        var c = rb.constraints;
        var axes = MotionAxes.None;
        if ((c & RigidbodyConstraints.FreezePositionX) == 0) axes |= MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) == 0) axes |= MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) == 0) axes |= MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) == 0) axes |= MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) == 0) axes |= MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) == 0) axes |= MotionAxes.AngularZ;
        if (body.AllowedMotion != axes)
            body.AllowedMotion = axes;
    }

    /// <summary>
    /// Whether <paramref name="t"/> rides on a character: a character capsule sits on it or above it (other than
    /// <paramref name="self"/>). Solid colliders that ride a character without mass of their own (hit boxes following
    /// animated bones, as static colliders moved by hand or on a kinematic body) take no part in the simulation: they
    /// push nothing and the character's capsule already stands where they are. Their bodies live in a second world
    /// that is never stepped (<see cref="CarriedWorld"/>), so following the bones every frame costs no broad-phase
    /// updates, no contact pairs and no sleep bookkeeping; rays and the engine's own casts still find them through
    /// the movers' grid. A kinematic body that turns dynamic (a ragdoll at death) moves into the simulated world.
    /// </summary>
    private static bool RidesCharacter(Transform t, Collider? self)
    {
        for (var p = t; p is not null; p = p.parent)
        {
            if (p.gameObject.GetComponent<CharacterController>() is { } cc && cc != self)
                return true;
        }
        return false;
    }

    // ----- forces -----

    internal void AddForce(Rigidbody rb, Vector3 force, Vector3? point, ForceMode mode)
    {
        Flush();
        var body = rb.body;
        if (body is null || rb.isKinematic || !IsFinite(force))
            return;
        JVector impulse = mode switch
        {
            ForceMode.Force => force * Time.fixedDeltaTime,
            ForceMode.Acceleration => force * (rb.mass * Time.fixedDeltaTime),
            ForceMode.Impulse => force,
            _ => force * rb.mass,
        };
        if (point is { } p)
        {
            JVector at = p;
            body.ApplyImpulse(impulse, at, true);
        }
        else
            body.ApplyImpulse(impulse, true);
    }

    internal void AddTorque(Rigidbody rb, Vector3 torque, ForceMode mode)
    {
        Flush();
        var body = rb.body;
        if (body is null || rb.isKinematic || !IsFinite(torque))
            return;
        var angularImpulse = mode switch
        {
            ForceMode.Force => torque * Time.fixedDeltaTime,
            ForceMode.Acceleration => torque * Time.fixedDeltaTime,
            ForceMode.Impulse => torque,
            _ => torque,
        };
        Vector3 change = JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
        if (mode is ForceMode.Acceleration or ForceMode.VelocityChange)
            change = angularImpulse;
        body.AngularVelocity = (Vector3)body.AngularVelocity + change;
        body.SetActivationState(true);
    }

    internal void Teleport(Rigidbody rb)
    {
        if (rb.body is null)
            return;
        var t = rb.transform;
        PlaceBody(rb.body, t.position, t.rotation);
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation;
        rb.syncedVersion = t.poseStamp;
        rb.body.SetActivationState(true);
        if (rb.carriedGroup is { } group)
            MarkGroupChanged(group);
    }

    /// <summary>Puts a character's body where its transform is, after a move.</summary>
    internal void PlaceCharacter(CharacterController c)
    {
        if (!c.registered || c.body is null)
            return;
        var t = c.transform;
        c.syncedPosition = t.position;
        c.syncedRotation = t.rotation;
        c.syncedVersion = t.poseStamp;
        c.PlaceOwnBody(c.syncedPosition, Quaternion.Identity);
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    private static bool reportedNonFinite;

    /// <summary>Logs, once per run, that a pose or move that is not a finite number was refused.</summary>
    internal static void ReportNonFinite(string what, EngineObject? context)
    {
        if (reportedNonFinite)
            return;
        reportedNonFinite = true;
        Debug.LogWarning($"Physics: {what} was not a finite number and was refused; the last good state is kept (reported once).", context);
    }

    /// <summary>Both ray grids are rebuilt before the next ray (static colliders came, went or were reshaped).</summary>
    private void MarkRayIndexDirty()
    {
        rayGrid.Dirty = true;
        movers.Dirty = true;
    }

    /// <summary>Takes a collider that leaves the world out of both ray grids without rebuilding them.</summary>
    private void RemoveFromRayIndex(Collider c)
    {
        movers.Remove(c);
        rayGrid.Remove(c);
    }

    /// <summary>An object changed layer: the movers' grid refiles its colliders before the next query.</summary>
    internal void LayerChanged() => movers.Dirty = true;

    /// <summary>A collider tested from the movers' grid was placed.</summary>
    internal void MoveMover(Collider c) => movers.Move(c);

    // ----- stepping -----

    /// <summary>Applies pending structural changes and, on the first query of a frame, hand-made transform moves.</summary>
    internal void Flush()
    {
        FlushStructure();
        if (syncedFrame != Time.frameCount)
            SyncTransforms();
    }

    /// <summary>Rebuilds the shapes of colliders and rigidbodies that changed.</summary>
    private void FlushStructure()
    {
        for (var i = 0; i < dirtyBodies.Count; i++)
        {
            var rb = dirtyBodies[i];
            if (rb.registered && rb.shapesDirty)
                FlushBody(rb);
            rb.shapesDirty = false;
        }
        dirtyBodies.Clear();
        for (var i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            if (c.registered && c.owner is null && c.body is not null)
            {
                c.syncedScale = c.transform.lossyScale;
                BuildOwnShapes(c);
            }
        }
        dirtyColliders.Clear();
    }

    private static void RemoveLoose<T>(List<T> items, List<Transform> transforms, T item) where T : class
    {
        var at = items.IndexOf(item);
        if (at < 0)
            return;
        items.RemoveAt(at);
        transforms.RemoveAt(at);
    }

    /// <summary>Moves bodies whose transforms were moved by hand since the last step.</summary>
    internal void SyncTransforms()
    {
        syncedFrame = Time.frameCount;
        for (var i = 0; i < looseOwnBodies.Count; i++)
        {
            var c = looseOwnBodies[i];
            var t = looseOwnTransforms[i];
            // Most colliders of a level stand still: an unchanged pose version skips reading their poses.
            if (t.poseStamp == c.syncedVersion && !c.NeedsRebuild)
                continue;
            var p = t.position;
            var r = t.rotation;
            if (!IsFinite(p) || !IsFinite(r))
            {
                // A pose that is no number never reaches the simulation: the body stays where it last was.
                ReportNonFinite("a collider's pose", c);
                continue;
            }
            c.syncedVersion = t.poseStamp;
            if (c.NeedsRebuild || t.lossyScale != c.syncedScale)
            {
                c.syncedScale = t.lossyScale;
                c.syncedPosition = p;
                c.syncedRotation = r;
                BuildOwnShapes(c);
                continue;
            }
            if (p == c.syncedPosition && r == c.syncedRotation)
                continue;
            c.syncedPosition = p;
            c.syncedRotation = r;
            c.PlaceOwnBody(p, c.IsCharacter ? Quaternion.Identity : r);
            if (!c.IsCharacter && !c.movedByHand)
            {
                c.movedByHand = true;
                MarkRayIndexDirty();
            }
        }
        for (var i = 0; i < looseRigidbodies.Count; i++)
        {
            var rb = looseRigidbodies[i];
            var t = looseRigidTransforms[i];
            if (t.poseStamp == rb.syncedVersion || t.position == rb.syncedPosition && t.rotation == rb.syncedRotation)
                continue;
            if (IsFinite(t.position) && IsFinite(t.rotation))
                Teleport(rb);
            else
            {
                ReportNonFinite("a rigid body's pose", rb);
                t.SetPositionAndRotation(rb.syncedPosition, rb.syncedRotation);
            }
        }
        for (var i = 0; i < carriedGroups.Count; i++)
            SyncGroup(carriedGroups[i]);
    }

    public override void FixedStep(float dt)
    {
        syncingForStep = true;
        try
        {
            // Once per step: a frame's first query would have synced already this frame, but FixedUpdate may have
            // moved things since (and a frame's second step follows the first's callbacks).
            FlushStructure();
            SyncTransforms();
        }
        finally
        {
            syncingForStep = false;
        }
        var w = World;
        for (var i = 0; i < simulated.Count; i++)
            PrepareBody(simulated[i], dt);
        for (var i = 0; i < participants.Count; i++)
        {
            try
            {
                participants[i].BeforeStep(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        // Without rigid bodies there is nothing for the solver to move: static colliders and character capsules are
        // kept current by their own pose updates and queries, and an empty step still costs tens of microseconds.
        // Bodies in the carried world are never stepped: they count for nothing here.
        if (simulated.Count > 0)
        {
            w.Step(dt, false);
            movers.RigidStale = true;
        }
        for (var i = 0; i < simulated.Count; i++)
            FinishBody(simulated[i]);
        for (var i = 0; i < carriedBodies.Count; i++)
        {
            // A carried body only moves where it is put; a kinematic move puts it on its target.
            var rb = carriedBodies[i];
            if (rb.moveTarget is not null || rb.rotateTarget is not null)
                FinishBody(rb);
        }
        for (var i = 0; i < participants.Count; i++)
        {
            try
            {
                participants[i].AfterStep(dt);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
        ProcessContacts();
        UpdateTriggers();
        DispatchCallbacks();
    }

    private static void PrepareBody(Rigidbody rb, float dt)
    {
        var body = rb.body;
        if (body is null)
            return;
        if (rb.isKinematic)
        {
            var pos = (Vector3)body.Position;
            var rot = (Quaternion)body.Orientation;
            if (rb.moveTarget is { } aim && !IsFinite(aim))
            {
                ReportNonFinite("a kinematic move", rb);
                rb.moveTarget = null;
            }
            if (rb.rotateTarget is { } turn && !IsFinite(turn))
            {
                ReportNonFinite("a kinematic turn", rb);
                rb.rotateTarget = null;
            }
            body.Velocity = rb.moveTarget is { } target ? (target - pos) / dt : Vector3.Zero;
            if (rb.rotateTarget is { } goal)
            {
                var delta = Quaternion.Normalize(goal * Quaternion.Inverse(rot));
                if (delta.W < 0f)
                    delta = -delta;
                var angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
                var s = MathF.Sqrt(MathF.Max(1f - delta.W * delta.W, 0f));
                body.AngularVelocity = s > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt) : Vector3.Zero;
            }
            else
                body.AngularVelocity = JVector.Zero;
            if (rb.moveTarget is not null || rb.rotateTarget is not null)
                body.SetActivationState(true);
            return;
        }
        if (!body.IsActive)
            return;
        if (!IsFinite((Vector3)body.Velocity) || !IsFinite((Vector3)body.AngularVelocity))
        {
            ReportNonFinite("a rigid body's velocity", rb);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        if (rb.drag > 0f)
            body.Velocity = (Vector3)body.Velocity * (1f / (1f + rb.drag * dt));
        if (rb.angularDrag > 0f)
            body.AngularVelocity = (Vector3)body.AngularVelocity * (1f / (1f + rb.angularDrag * dt));
    }

    private static void FinishBody(Rigidbody rb)
    {
        var body = rb.body;
        if (body is null)
            return;
        var t = rb.transform;
        if (rb.isKinematic)
        {
            var moved = rb.moveTarget is not null || rb.rotateTarget is not null;
            if (moved)
                Instance.PlaceBody(body, rb.moveTarget ?? body.Position, rb.rotateTarget ?? body.Orientation);
            rb.moveTarget = null;
            rb.rotateTarget = null;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            // A kinematic body that was not steered is where its transform put it: writing the same pose back
            // would only mark every child transform stale.
            if (!moved && t.position == rb.syncedPosition && t.rotation == rb.syncedRotation)
                return;
        }
        if (!IsFinite((Vector3)body.Position) || !IsFinite((Quaternion)body.Orientation)
            || !IsFinite((Vector3)body.Velocity) || !IsFinite((Vector3)body.AngularVelocity))
        {
            // The step gave no number (a velocity or force that was none): back to the last good pose, at rest.
            ReportNonFinite("a rigid body's step", rb);
            Instance.PlaceBody(body, rb.syncedPosition, rb.syncedRotation);
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            t.SetPositionAndRotation(rb.syncedPosition, rb.syncedRotation);
            return;
        }
        t.SetPositionAndRotation(body.Position, body.Orientation);
        rb.syncedPosition = t.position;
        rb.syncedRotation = t.rotation;
        rb.syncedVersion = t.poseStamp;
        if (rb.carriedGroup is { } group)
            Instance.MarkGroupChanged(group);
    }

    /// <summary>The box around every solid static collider on <paramref name="mask"/>; false when there is none.</summary>
    internal bool StaticBounds(int mask, out Bounds bounds)
    {
        Flush();
        bounds = default;
        var any = false;
        foreach (var c in ownBodies)
        {
            if (c.IsCharacter || c.isTrigger || c.shapes.Count == 0 || (mask & (1 << c.gameObject.layer)) == 0)
                continue;
            var b = c.bounds;
            if (!any)
                bounds = b;
            else
            {
                bounds.Encapsulate(b.min);
                bounds.Encapsulate(b.max);
            }
            any = true;
        }
        return any;
    }

    // ----- filters -----

    /// <summary>Broad-phase pair filter: triggers make no contacts (they are tested separately), the layer matrix
    /// decides, and a character with collision detection off touches nothing.</summary>
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b)
            return true;
        var ca = a.owner;
        var cb = b.owner;
        if (ca.isTrigger || cb.isTrigger || !ca.detect || !cb.detect)
            return false;
        return Physics.LayersCollide(ca.gameObject.layer, cb.gameObject.layer);
    }

    // ----- scenes -----

    public override void SceneUnloaded(Scene scene) => RebuildWorld();

    public override void SceneCreated(Scene scene) => _ = World;

    public override void Reset()
    {
        reportedNonFinite = false;
        Physics.ResetSettings();
        RebuildWorld();
    }

    /// <summary>Moves what is still registered (objects kept across loads) into a fresh world and frees the old one.</summary>
    private void RebuildWorld()
    {
        var keptBodies = rigidbodies.ToArray();
        var keptColliders = new List<Collider>(ownBodies);
        foreach (var rb in keptBodies)
            keptColliders.AddRange(rb.colliders);
        foreach (var rb in keptBodies)
            Unregister(rb);
        foreach (var c in keptColliders.ToArray())
            Unregister(c);
        ClearContactState();
        carriedGroups.Clear();
        changedGroups.Clear();
        looseOwnBodies.Clear();
        looseRigidbodies.Clear();
        looseOwnTransforms.Clear();
        looseRigidTransforms.Clear();
        dirtyBodies.Clear();
        dirtyColliders.Clear();
        shapeOwners.Clear();
        world?.Dispose();
        world = null;
        carriedWorld?.Dispose();
        carriedWorld = null;
        foreach (var rb in keptBodies)
        {
            if (!rb.IsDestroyed && rb.gameObject.activeInHierarchy)
                Register(rb);
        }
        foreach (var c in keptColliders)
        {
            if (!c.IsDestroyed && c.isActiveAndEnabled)
                Register(c);
        }
        syncedFrame = -1;
        MarkRayIndexDirty();
    }
}
