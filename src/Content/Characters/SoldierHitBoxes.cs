using System.Numerics;
using Engine;
using Engine.Animation;

namespace Korvath.Content.Characters;

/// <summary>
/// The colliders bullets hit on a soldier, on the "EnemyDamagable" layer: head, chest, belly and legs, each with a
/// damage multiplier. They ride on the bones, so they follow the animation. In the ragdoll variant they are the
/// shapes of one body on the hips (the engine has no joints, so the body falls whole); a body keeps its shapes where
/// they were built, so there they hold the rest pose relative to the hips while the soldier lives.
/// </summary>
public static partial class SoldierHitBoxes
{
    public const float HeadMultiplier = 3f;
    public const float BodyMultiplier = 1f;
    public const float LegMultiplier = 0.6f;

    public static void Add(Rig rig)
    {
        Sphere(rig, HumanBone.Head, "HeadHitBox", new Vector3(0f, 0.1f, 0.01f), 0.135f, head: true, HeadMultiplier);
        Box(rig, HumanBone.Chest, "ChestHitBox", new Vector3(0f, 0.13f, 0f), new Vector3(0.44f, 0.34f, 0.26f), BodyMultiplier);
        Box(rig, HumanBone.Spine, "BellyHitBox", new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.3f, 0.24f), BodyMultiplier);
        foreach (var bone in new[] { HumanBone.LeftUpperLeg, HumanBone.RightUpperLeg })
            Capsule(rig, bone, bone + "HitBox", new Vector3(0f, -0.21f, 0f), 0.09f, 0.5f, LegMultiplier);
        foreach (var bone in new[] { HumanBone.LeftLowerLeg, HumanBone.RightLowerLeg })
            Capsule(rig, bone, bone + "HitBox", new Vector3(0f, -0.2f, 0f), 0.08f, 0.46f, LegMultiplier);
    }

    /// <summary>Puts the hit receiver on a body part: <see cref="EnemyDamagableHead"/> on the head,
    /// <see cref="EnemyDamagable"/> on the others, with the part's damage multiplier.</summary>
    private static void AttachReceiver(GameObject part, bool head, float damageMultiplier)
    {
        var receiver = head ? part.AddComponent<EnemyDamagableHead>() : part.AddComponent<EnemyDamagable>();
        receiver.DamageMultiplier = damageMultiplier;
    }

    private static GameObject Part(Rig rig, string bone, string name, Vector3 offset)
    {
        var go = new GameObject(name) { layer = LayerMask.NameToLayer(Layers.EnemyDamagable) };
        go.transform.SetParent(rig.GetBone(bone), false);
        go.transform.localPosition = offset;
        return go;
    }

    private static void Sphere(Rig rig, string bone, string name, Vector3 offset, float radius, bool head, float multiplier)
    {
        var go = Part(rig, bone, name, offset);
        go.AddComponent<SphereCollider>().radius = radius;
        AttachReceiver(go, head, multiplier);
    }

    private static void Box(Rig rig, string bone, string name, Vector3 offset, Vector3 size, float multiplier)
    {
        var go = Part(rig, bone, name, offset);
        go.AddComponent<BoxCollider>().size = size;
        AttachReceiver(go, false, multiplier);
    }

    private static void Capsule(Rig rig, string bone, string name, Vector3 offset, float radius, float height, float multiplier)
    {
        var go = Part(rig, bone, name, offset);
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = radius;
        capsule.height = height;
        capsule.direction = 1;
        AttachReceiver(go, false, multiplier);
    }
}
