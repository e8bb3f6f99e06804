namespace Engine;

/// <summary>Surface properties of a collider. The <see cref="name"/> identifies the surface kind to the game (decals
/// and impact sounds match on it). Friction and bounciness are 0..1; a contact uses the larger friction and the
/// larger bounciness of its two colliders.</summary>
public sealed class PhysicMaterial
{
    public PhysicMaterial(string name = "Default") => this.name = name;

    public string name { get; set; }

    public float dynamicFriction { get; set; } = 0.6f;

    public float staticFriction { get; set; } = 0.6f;

    public float bounciness { get; set; }

    public override string ToString() => name;
}
