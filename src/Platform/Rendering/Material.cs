namespace Engine.Rendering;

/// <summary>
/// How a surface looks: a main colour multiplied with an optional procedural texture and the vertex colours, lit by
/// the sun, the ambient and point lights, plus an emission added after lighting. An unlit material shows its colour
/// as is; an additive one adds its colour onto what is behind it (glow), and neither casts a shadow.
/// </summary>
public sealed class Material
{
    /// <summary>A plain light grey, for renderers given no material.</summary>
    public static readonly Material Default = new("Default", new Color(0.8f, 0.8f, 0.8f));

    public Material(string name, Color color)
    {
        this.name = name;
        this.color = color;
    }

    /// <summary>A copy whose values can be changed without touching the original.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        textureScale = source.textureScale;
        emission = source.emission;
        unlit = source.unlit;
        additive = source.additive;
        renderQueue = source.renderQueue;
    }

    public string name { get; set; }

    public Color color;

    /// <summary>Multiplied with <see cref="color"/>; tiled <see cref="textureScale"/> times over the mesh's uvs.</summary>
    public Texture2D? mainTexture;

    public System.Numerics.Vector2 textureScale = System.Numerics.Vector2.One;

    /// <summary>Light the surface gives off, added after lighting and fog (alpha unused).</summary>
    public Color emission = Color.black;

    public bool unlit;

    public bool additive;

    /// <summary>Transparent materials (colour alpha below 1, or additive) draw after the opaque ones.</summary>
    public bool isTransparent => additive || color.a < 0.999f;

    /// <summary>Draw order among transparent surfaces of the same distance; higher draws later.</summary>
    public int renderQueue;

    public override string ToString() => name;
}
