/*
 * Creates the ground, boxes and characters the physics tests query, each as a new GameObject with
 * its collider set up. CarriedPartQueryTests calls these helpers inside its LoadScene callbacks.
 */
using System.Numerics;
using Engine;

namespace Korvath.Platform.Tests.Physics;

/// <summary>Tiny scene builders for the physics tests.</summary>
internal static class Build
{
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    /// <summary>A 200 m square slab whose top is at y = 0.</summary>
    public static BoxCollider Ground(float top = 0f) => Box("ground", new Vector3(0f, top - 0.5f, 0f), new Vector3(200f, 1f, 200f));

    public static CharacterController Character(Vector3 feet, float stepOffset = 0.4f)
    {
        var go = new GameObject("character") { layer = 8 };
        var cc = go.AddComponent<CharacterController>();
        cc.height = 1.8f;
        cc.radius = 0.4f;
        // Half the height, so the object's origin lies at the soles and not in the middle of the
        // capsule.
        cc.center = new Vector3(0f, 0.9f, 0f);
        cc.stepOffset = stepOffset;
        cc.skinWidth = 0.02f;
        // Raised by the skin width, so feet at y = 0 put the origin at 0.02 and the capsule does
        // not start in contact with the ground.
        go.transform.position = feet + new Vector3(0f, cc.skinWidth, 0f);
        return cc;
    }
}
