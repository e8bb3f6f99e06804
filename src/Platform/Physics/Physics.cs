using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Scene queries and global settings of the simulation. Every query takes a layer mask (default
/// <see cref="DefaultRaycastLayers"/>) and a trigger rule (by default triggers are not hit). A cast that starts
/// inside a collider does not report that collider; overlaps report everything they touch. Queries see the scene
/// as of the last physics step, plus colliders moved by hand up to the first query of the frame.
/// </summary>
public static class Physics
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    private static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);
    private static readonly int[] CollisionMatrix = NewMatrix();
    private static Vector3 gravityValue = DefaultGravity;

    /// <summary>Acceleration of every body that uses gravity, in m/s².</summary>
    public static Vector3 gravity
    {
        get => gravityValue;
        set
        {
            gravityValue = value;
            PhysicsModule.Instance.ApplyGravity();
        }
    }

    /// <summary>What <see cref="QueryTriggerInteraction.UseGlobal"/> means.</summary>
    public static bool queriesHitTriggers { get; set; }

    /// <summary>Bodies whose motion stays this slow for a while fall asleep (m/s).</summary>
    public static float sleepThreshold { get; set; } = 0.005f;

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts between two layers. Queries are
    /// not affected; they use their own mask.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        if (ignore)
        {
            CollisionMatrix[layer1] &= ~(1 << layer2);
            CollisionMatrix[layer2] &= ~(1 << layer1);
        }
        else
        {
            CollisionMatrix[layer1] |= 1 << layer2;
            CollisionMatrix[layer2] |= 1 << layer1;
        }
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1);
        CheckLayer(layer2);
        return (CollisionMatrix[layer1] & (1 << layer2)) == 0;
    }

    internal static bool LayersCollide(int layer1, int layer2) => (CollisionMatrix[layer1] & (1 << layer2)) != 0;

    /// <summary>The layers that <paramref name="layer"/> makes contacts with.</summary>
    internal static int CollisionMaskOf(int layer) => CollisionMatrix[layer];

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider on the ray (each once, at its nearest hit), nearest first.</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction);

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="RaycastAll(Vector3, Vector3, float, int, QueryTriggerInteraction)"/> into a caller's
    /// buffer (no allocation); returns how many were written, nearest first.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.RaycastAll(origin, direction, maxDistance, layerMask, queryTriggerInteraction, results);

    /// <summary>Whether anything lies between two points; the hit is the one nearest <paramref name="start"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        Linecast(start, end, out _, layerMask, queryTriggerInteraction);

    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hitInfo, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        var d = end - start;
        var length = d.Length();
        if (length < 1e-6f)
        {
            hitInfo = default;
            return false;
        }
        return PhysicsModule.Instance.Raycast(start, d / length, out hitInfo, length, layerMask, queryTriggerInteraction);
    }

    /// <summary>Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/>; the distance is how far
    /// its centre travelled to the first contact.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.SphereCast(origin, radius, direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.SphereCast(ray.origin, radius, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.SphereCast(ray.origin, radius, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Sweeps a capsule whose end-sphere centres are <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hitInfo,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.CapsuleCast(point1, point2, radius, direction, out hitInfo, maxDistance, layerMask,
            queryTriggerInteraction, null);

    public static bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.CapsuleCast(point1, point2, radius, direction, out _, maxDistance, layerMask,
            queryTriggerInteraction, null);

    /// <summary>Every collider that touches the sphere, each once, in no particular order.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.OverlapSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Like <see cref="OverlapSphere"/> into a caller's buffer; returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.OverlapSphere(position, radius, layerMask, queryTriggerInteraction, results);

    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers,
        QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal) =>
        PhysicsModule.Instance.CheckSphere(position, radius, layerMask, queryTriggerInteraction);

    /// <summary>Moves every collider whose transform was changed by hand to its new place now, so that queries in the
    /// same frame see it.</summary>
    public static void SyncTransforms() => PhysicsModule.Instance.SyncTransforms();

    internal static void ResetSettings()
    {
        gravityValue = DefaultGravity;
        queriesHitTriggers = false;
        Array.Fill(CollisionMatrix, ~0);
    }

    internal static bool HitsTriggers(QueryTriggerInteraction rule) => rule switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => queriesHitTriggers,
    };

    private static int[] NewMatrix()
    {
        var m = new int[32];
        Array.Fill(m, ~0);
        return m;
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
    }
}
