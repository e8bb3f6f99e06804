using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Korvath.Content.Kit;

/// <summary>
/// Builds a humanoid: a hierarchy of bone objects named by <see cref="HumanBone"/> (hips at 0.95 m, +Z forward,
/// left on -X), a simple mesh on each body part coloured by a <see cref="CharacterScheme"/>, a bound
/// <see cref="Rig"/> and a blob shadow on the root. The root's origin is between the feet on the ground.
/// </summary>
public static class HumanoidBuilder
{
    private static readonly Dictionary<string, Mesh> SharedMeshes = new();
    private static readonly Dictionary<CharacterScheme, SchemeMaterials> SharedMaterials = new(ReferenceEqualityComparer.Instance);

    public static GameObject Build(string name, CharacterScheme scheme)
    {
        var root = new GameObject(name);
        var s = scheme.height;
        var w = scheme.bulk;
        var arm = scheme.armLength;
        var mats = Materials(scheme);

        var hips = Nodes.Child(HumanBone.Hips, root.transform, new Vector3(0f, 0.95f * s, 0f));
        var spine = Nodes.Child(HumanBone.Spine, hips, new Vector3(0f, 0.1f * s, 0f));
        spine.localRotation = Quaternion.Euler(scheme.slouchDegrees * 0.5f, 0f, 0f);
        var chest = Nodes.Child(HumanBone.Chest, spine, new Vector3(0f, 0.2f * s, 0f));
        chest.localRotation = Quaternion.Euler(scheme.slouchDegrees * 0.5f, 0f, 0f);
        var neck = Nodes.Child(HumanBone.Neck, chest, new Vector3(0f, 0.25f * s, 0f));
        var head = Nodes.Child(HumanBone.Head, neck, new Vector3(0f, 0.09f * s, 0f));

        Part("Pelvis", hips, Mesh("pelvis", () => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.32f, 0.16f, 0.2f), Color.white).ToMesh("Pelvis")),
            new Vector3(0f, 0f, 0f), new Vector3(w, s, w), mats.bottom);
        Part("Belly", spine, Mesh("belly", () => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.3f, 0.2f, 0.19f), Color.white).ToMesh("Belly")),
            new Vector3(0f, 0.1f * s, 0f), new Vector3(w, s, w), mats.top);
        Part("Torso", chest, Mesh("torso", () => new MeshBuilder().Frustum(Vector3.Zero, 0.17f, 0.21f, 0.28f, Color.white, 8).ToMesh("Torso")),
            new Vector3(0f, 0.12f * s, 0f), new Vector3(w * 1.05f, s, w * 0.62f), mats.top);
        Part("Pack", chest, Mesh("pack", () => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.26f, 0.3f, 0.12f), Color.white).ToMesh("Pack")),
            new Vector3(0f, 0.1f * s, -0.15f * w), Vector3.One, mats.accent);
        Part("NeckMesh", neck, Mesh("neck", () => new MeshBuilder().Cylinder(Vector3.Zero, 0.05f, 0.1f, Color.white, 8).ToMesh("Neck")),
            new Vector3(0f, 0.03f, 0f), Vector3.One, mats.skin);
        Part("HeadMesh", head, Mesh("head", HeadMesh),
            new Vector3(0f, 0.1f, 0.01f), new Vector3(0.92f, 1.05f, 1f), mats.skin);
        Part("Eyes", head, Mesh("eyes", () => new MeshBuilder()
                .Box(new Vector3(-0.045f, 0f, 0f), new Vector3(0.035f, 0.03f, 0.02f), Color.white)
                .Box(new Vector3(0.045f, 0f, 0f), new Vector3(0.035f, 0.03f, 0.02f), Color.white).ToMesh("Eyes")),
            new Vector3(0f, 0.12f, 0.11f), Vector3.One, mats.eyes);
        HeadGearPart(scheme.headGear, head, mats);

        foreach (var side in new[] { -1f, 1f })
        {
            var left = side < 0f;
            var upperArm = Nodes.Child(left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm, chest, new Vector3(side * 0.22f * w, 0.2f * s, 0f));
            var lowerArm = Nodes.Child(left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm, upperArm, new Vector3(0f, -0.28f * s * arm, 0f));
            var hand = Nodes.Child(left ? HumanBone.LeftHand : HumanBone.RightHand, lowerArm, new Vector3(0f, -0.25f * s * arm, 0f));
            var upperLeg = Nodes.Child(left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg, hips, new Vector3(side * 0.1f * w, -0.06f * s, 0f));
            var lowerLeg = Nodes.Child(left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg, upperLeg, new Vector3(0f, -0.42f * s, 0f));
            var foot = Nodes.Child(left ? HumanBone.LeftFoot : HumanBone.RightFoot, lowerLeg, new Vector3(0f, -0.4f * s, 0f));
            upperArm.localRotation = Quaternion.Euler(0f, 0f, side * 6f);

            var limb = Mesh("limb", () => LimbMesh(0.055f, 0.3f));
            var leg = Mesh("leg", () => LimbMesh(0.075f, 0.44f));
            Part("UpperArmMesh", upperArm, limb, new Vector3(0f, -0.13f * s * arm, 0f), new Vector3(w, s * arm, w), mats.top);
            Part("LowerArmMesh", lowerArm, limb, new Vector3(0f, -0.12f * s * arm, 0f), new Vector3(w * 0.9f, s * arm * 0.95f, w * 0.9f), scheme.headGear == HeadGear.None ? mats.skin : mats.top);
            Part("HandMesh", hand, Mesh("hand", () => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.07f, 0.09f, 0.08f), Color.white).ToMesh("Hand")),
                new Vector3(0f, -0.04f, 0f), Vector3.One, mats.skin);
            Part("UpperLegMesh", upperLeg, leg, new Vector3(0f, -0.2f * s, 0f), new Vector3(w, s, w), mats.bottom);
            Part("LowerLegMesh", lowerLeg, leg, new Vector3(0f, -0.2f * s, 0f), new Vector3(w * 0.85f, s, w * 0.85f), mats.bottom);
            Part("FootMesh", foot, Mesh("foot", () => new MeshBuilder().Box(Vector3.Zero, new Vector3(0.11f, 0.08f, 0.25f), Color.white).ToMesh("Foot")),
                new Vector3(0f, -0.02f, 0.05f), Vector3.One, mats.shoes);
        }

        var rig = root.AddComponent<Rig>();
        rig.BindHumanoid();
        var shadow = root.AddComponent<BlobShadow>();
        shadow.radius = 0.5f * w;
        shadow.opacity = 0.7f;
        return root;
    }

    private readonly record struct SchemeMaterials(Material skin, Material top, Material bottom, Material shoes, Material accent, Material eyes);

    /// <summary>One set of materials per scheme, shared by every character built with it (so copies of a character
    /// draw instanced); give a renderer <c>new Material(shared)</c> to change one character alone.</summary>
    private static SchemeMaterials Materials(CharacterScheme c)
    {
        if (!SharedMaterials.TryGetValue(c, out var m))
        {
            m = MakeMaterials(c);
            SharedMaterials[c] = m;
        }
        return m;
    }

    private static SchemeMaterials MakeMaterials(CharacterScheme c) => new(
        new Material(c.name + "Skin", c.skin),
        new Material(c.name + "Top", c.top),
        new Material(c.name + "Bottom", c.bottom),
        new Material(c.name + "Shoes", c.shoes),
        new Material(c.name + "Accent", c.accent),
        c.headGear == HeadGear.None
            ? new Material(c.name + "Eyes", new Color(0.95f, 0.85f, 0.3f)) { emission = new Color(0.5f, 0.4f, 0.05f), unlit = true }
            : new Material(c.name + "Eyes", new Color(0.12f, 0.1f, 0.1f)));

    private static readonly Material HairMaterial = new("Hair", Color.FromBytes(58, 40, 28));

    private static void HeadGearPart(HeadGear gear, Transform head, SchemeMaterials mats)
    {
        switch (gear)
        {
            case HeadGear.Hair:
                Part("Hair", head, Mesh("hair", () => new MeshBuilder().Sphere(Vector3.Zero, 0.128f, Color.white, 10, 6).ToMesh("Hair")),
                    new Vector3(0f, 0.14f, -0.012f), new Vector3(0.96f, 0.7f, 1.02f), HairMaterial);
                break;
            case HeadGear.Cap:
                Part("Cap", head, Mesh("cap", () => new MeshBuilder()
                        .Frustum(Vector3.Zero, 0.13f, 0.11f, 0.08f, Color.white, 10)
                        .Box(new Vector3(0f, -0.03f, 0.12f), new Vector3(0.18f, 0.02f, 0.1f), Color.white).ToMesh("Cap")),
                    new Vector3(0f, 0.19f, 0f), Vector3.One, mats.accent);
                break;
            case HeadGear.Helmet:
                Part("Helmet", head, Mesh("helmet", HelmetMesh),
                    new Vector3(0f, 0.13f, 0f), Vector3.One, mats.bottom);
                break;
        }
    }

    /// <summary>Bounds radius on screen, in pixels, below which a body part draws its middle level of detail, and
    /// below which its coarsest: a soldier across the yard is a few pixels wide, and the player's own limbs seen
    /// from the shoulder camera (about 40 pixels) keep every ring.</summary>
    internal const float MiddlePixels = 20f, FarPixels = 8f;

    /// <summary>A limb's capsule with four rings in each rounded end, two at middle distance and one (a blunt
    /// point) far away. Every level has eight sides, so all share one set of bounds.</summary>
    private static Mesh LimbMesh(float radius, float height)
    {
        Mesh Capsule(int capRings) => new MeshBuilder().Capsule(Vector3.Zero, radius, height, Color.white, 8, capRings, smooth: true).ToMesh("Capsule");
        return Levels(Capsule(4), Capsule(2), Capsule(1));
    }

    private static Mesh HeadMesh()
    {
        Mesh Sphere(int segments, int rings) => new MeshBuilder().Sphere(Vector3.Zero, 0.12f, Color.white, segments, rings, smooth: true).ToMesh("Head");
        return Levels(Sphere(12, 8), Sphere(8, 6), Sphere(8, 4));
    }

    private static readonly Vector2[] HelmetProfile =
    {
        new(0f, -0.02f), new(0.16f, -0.02f), new(0.15f, 0.02f), new(0.13f, 0.08f), new(0.08f, 0.12f), new(0f, 0.135f),
    };

    private static Mesh HelmetMesh()
    {
        Mesh Helmet(int segments) => new MeshBuilder().Revolve(Vector3.Zero, HelmetProfile, segments, Color.white, false).ToMesh("Helmet");
        return Levels(Helmet(12), Helmet(8));
    }

    private static readonly float[] LevelPixels = { MiddlePixels, FarPixels };

    /// <summary>Chains the levels of detail of one part, finest first: each next one is drawn below the next of
    /// <see cref="LevelPixels"/>.</summary>
    private static Mesh Levels(params Mesh[] levels)
    {
        for (var i = levels.Length - 1; i > 0; i--)
        {
            levels[i - 1].SetLod(levels[i], LevelPixels[i - 1]);
            // The shadow map's texels are a few centimetres wide: every level casts the coarsest one's shadow.
            levels[i - 1].SetShadowStandIn(levels[^1]);
        }
        return levels[0];
    }

    private static void Part(string name, Transform bone, Mesh mesh, Vector3 offset, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(bone, false);
        go.transform.localPosition = offset;
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }

    private static Mesh Mesh(string key, System.Func<Mesh> make)
    {
        if (!SharedMeshes.TryGetValue(key, out var m))
        {
            m = make();
            SharedMeshes[key] = m;
        }
        return m;
    }
}
