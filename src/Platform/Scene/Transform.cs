using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are cached and recomputed when
/// this transform or an ancestor changes. Angles are in degrees; forward is +Z, right +X, up +Y.
/// </summary>
public class Transform : Component
{
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localScl = Vector3.One;
    private Transform? parentTransform;
    // Made with the first child: most transforms (meshes, hit boxes, a UI label) never have one, and an empty list
    // beside each of them spread a crowd's transforms over more memory.
    private List<Transform>? children;
    private static readonly List<Transform> NoChildren = new();

    // World poses are validated lazily. A write to a local pose counts up this transform's own version and gives its
    // tree (the topmost ancestor) a new epoch, both O(1): nothing below is visited. A read compares the transform's
    // validated epoch with its tree's; when they differ it walks up to the first ancestor validated in this epoch and
    // back down, recomputing only where its own version or its parent's world version moved. Reads after a burst of
    // writes therefore cost amortised O(1) each. Epochs come from one process-wide counter, so a subtree moved to
    // another tree never mistakes the new tree's epoch for one it was validated in.
    private static long epochCounter;
    private static long worldCounter;

    /// <summary>The topmost ancestor (this one for a root); kept by reparenting.</summary>
    private Transform treeRoot;

    /// <summary>On a root: the epoch of the last write anywhere in its tree.</summary>
    private long treeEpoch = ++epochCounter;

    /// <summary>The tree's epoch when this transform's world cache was last confirmed or recomputed.</summary>
    private long validEpoch;

    /// <summary>Counts this transform's local changes (pose, reparenting); <see cref="localSeen"/> is the count the
    /// cache was computed from.</summary>
    private int localVersion = 1;
    private int localSeen;

    /// <summary>A process-wide unique number given to each recomputed world pose; a child compares its parent's
    /// with the one it was computed from.</summary>
    private long worldVersion;
    private long parentWorldSeen;

    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRot = Quaternion.Identity;
    private Vector3 worldScl = Vector3.One;

    public Transform() => treeRoot = this;

    /// <summary>Changes whenever this transform's world pose may have changed: unchanged since a reader noted it means
    /// its world position, rotation and scale are what the reader saw (the physics step skips colliders that stood
    /// still without reading their poses). Reading it brings the world cache up to date.</summary>
    internal long poseStamp
    {
        get
        {
            EnsureWorld();
            return worldVersion;
        }
    }

    /// <summary>The children in order; an empty list shared by every childless transform (read it, never change it).</summary>
    internal List<Transform> ChildList => children ?? NoChildren;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root => treeRoot;

    public int childCount => children?.Count ?? 0;

    public Transform GetChild(int index) => ChildList[index];

    public Vector3 localPosition
    {
        get => localPos;
        set
        {
            // Writing the pose it already has changes nothing below it: an agent standing still, a turn that has
            // arrived. Marking a character's whole hierarchy stale on such writes was the largest single cost of a
            // crowd's frame.
            if (localPos == value)
                return;
            localPos = value;
            MarkDirty();
        }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (localRot == normalized)
                return;
            localRot = normalized;
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            if (localScl == value)
                return;
            localScl = value;
            MarkDirty();
        }
    }

    public Vector3 localEulerAngles
    {
        get => localRot.eulerAngles;
        set => localRotation = Quaternion.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return localToWorld.Translation;
        }
        set => localPosition = parentTransform is null ? value : parentTransform.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return worldRot;
        }
        set => localRotation = parentTransform is null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
    }

    public Vector3 eulerAngles
    {
        get => rotation.eulerAngles;
        set => rotation = Quaternion.Euler(value);
    }

    /// <summary>The world scale, ignoring skew from rotated non-uniform parents.</summary>
    public Vector3 lossyScale
    {
        get
        {
            EnsureWorld();
            return worldScl;
        }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Quaternion.LookRotation(value);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Local-to-world matrix in row-vector form (<c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return localToWorld;
        }
    }

    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inverse) ? inverse : Matrix4x4.Identity;

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>Rotates by Euler angles in degrees, about the local axes by default.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        var q = Quaternion.Euler(eulers);
        if (relativeTo == Space.Self)
            localRotation = localRot * q;
        else
            rotation = q * rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        if (relativeTo == Space.Self)
            localRotation = localRot * q;
        else
            rotation = q * rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var q = Quaternion.AngleAxis(angle, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Turns forward towards <paramref name="worldPosition"/>; does nothing when the target is here.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.LengthSquared() < 1e-12f)
            return;
        rotation = Quaternion.LookRotation(direction, worldUp);
    }

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Changes the parent; with <paramref name="worldPositionStays"/> the world pose is kept, otherwise the
    /// local values are kept. Activation follows the new parent's.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        gameObject.ThrowIfDead("SetParent");
        if (newParent is not null && newParent.gameObject.IsDestroyed)
            newParent.gameObject.ThrowIfDead("SetParent of '" + name + "' under it");
        if (newParent == parentTransform)
            return;
        for (var t = newParent; t is not null; t = t.parentTransform)
        {
            if (t == this)
                throw new InvalidOperationException($"'{name}' cannot become a child of its own descendant '{newParent!.name}'.");
        }
        var go = gameObject;
        var wasActive = go.activeInHierarchy;
        Vector3 worldPos = default, worldScale = default;
        Quaternion worldRotation = default;
        if (worldPositionStays)
        {
            worldPos = position;
            worldRotation = rotation;
            worldScale = lossyScale;
        }
        var oldScene = go.scene;
        if (parentTransform is null)
            oldScene?.RemoveRoot(go);
        else
            parentTransform.RemoveChild(this);
        parentTransform = newParent;
        if (newParent is null)
        {
            if (!go.dormant)
                (oldScene ?? SceneManager.activeSceneInternal).AddRoot(go);
        }
        else
            newParent.AddChild(this);
        SetTreeRoot(newParent?.treeRoot ?? this);
        if (worldPositionStays)
        {
            localPos = newParent is null ? worldPos : newParent.InverseTransformPoint(worldPos);
            localRot = newParent is null ? worldRotation : Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRotation);
            var ps = newParent?.lossyScale ?? Vector3.One;
            localScl = new Vector3(SafeDivide(worldScale.X, ps.X), SafeDivide(worldScale.Y, ps.Y), SafeDivide(worldScale.Z, ps.Z));
        }
        MarkDirty();
        if (go.dormant)
            return;
        var isActive = go.activeInHierarchy;
        if (!wasActive && isActive)
            Lifecycle.Activate(go);
        else if (wasActive && !isActive)
            Lifecycle.Deactivate(go);
    }

    public int GetSiblingIndex() => parentTransform is null
        ? gameObject.scene?.RootIndexOf(gameObject) ?? 0
        : parentTransform.ChildList.IndexOf(this);

    /// <summary>Moves this transform to <paramref name="index"/> among its siblings (draw order for UI).</summary>
    public void SetSiblingIndex(int index)
    {
        if (parentTransform is null)
        {
            gameObject.scene?.MoveRoot(gameObject, index);
            return;
        }
        var list = parentTransform.children!;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentTransform)
        {
            if (t == other)
                return true;
        }
        return false;
    }

    /// <summary>A descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.ChildList)
            {
                if (child.name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null)
                return null;
            current = next;
        }
        return current;
    }

    public void DetachChildren()
    {
        for (var i = childCount - 1; i >= 0; i--)
            children![i].SetParent(null, true);
    }

    /// <summary>The local pose of <paramref name="built"/>, a copy taken when a reused instance was built.</summary>
    internal void RestorePose(Transform built)
    {
        localPos = built.localPos;
        localRot = built.localRot;
        localScl = built.localScl;
        MarkDirty();
    }

    internal void DetachForDestroy()
    {
        if (parentTransform is null)
            return;
        parentTransform.RemoveChild(this);
        parentTransform = null;
        SetTreeRoot(this);
        MarkDirty();
    }

    /// <summary>Gives this transform and its descendants their new topmost ancestor. The caller then marks this
    /// transform changed, which gives the tree a new epoch: a subtree brought back to a tree it left must not take the
    /// caches it validated there, before it was changed elsewhere, for fresh ones.</summary>
    private void SetTreeRoot(Transform top)
    {
        treeRoot = top;
        foreach (var child in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(children))
            child.SetTreeRoot(top);
    }

    private void AddChild(Transform child) => (children ??= new()).Add(child);

    private void RemoveChild(Transform child) => children?.Remove(child);

    /// <summary>Notes a change of the local pose: O(1), the descendants find out when read.</summary>
    private void MarkDirty()
    {
        localVersion++;
        treeRoot.treeEpoch = ++epochCounter;
    }

    private void EnsureWorld()
    {
        var epoch = treeRoot.treeEpoch;
        if (validEpoch != epoch)
            Validate(epoch);
    }

    private void Validate(long epoch)
    {
        var p = parentTransform;
        if (p is not null && p.validEpoch != epoch)
            p.Validate(epoch);
        validEpoch = epoch;
        if (localSeen == localVersion && (p is null || parentWorldSeen == p.worldVersion))
            return;
        // Scale, then rotate, then translate, without the two matrix products: the rotation's rows scaled and the
        // translation set give the same numbers.
        var local = Matrix4x4.CreateFromQuaternion(localRot);
        local.M11 *= localScl.X;
        local.M12 *= localScl.X;
        local.M13 *= localScl.X;
        local.M21 *= localScl.Y;
        local.M22 *= localScl.Y;
        local.M23 *= localScl.Y;
        local.M31 *= localScl.Z;
        local.M32 *= localScl.Z;
        local.M33 *= localScl.Z;
        local.Translation = localPos;
        if (p is null)
        {
            localToWorld = local;
            worldRot = localRot;
            worldScl = localScl;
        }
        else
        {
            localToWorld = local * p.localToWorld;
            worldRot = Quaternion.Normalize(p.worldRot * localRot);
            worldScl = p.worldScl * localScl;
            parentWorldSeen = p.worldVersion;
        }
        localSeen = localVersion;
        worldVersion = ++worldCounter;
    }

    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
