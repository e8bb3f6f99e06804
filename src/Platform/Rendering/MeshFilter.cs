namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh; several filters may share one, and an edit shows on all of them.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>The same mesh as <see cref="sharedMesh"/>: meshes built in code are not copied on access.</summary>
    public Mesh? mesh
    {
        get => sharedMesh;
        set => sharedMesh = value;
    }
}
