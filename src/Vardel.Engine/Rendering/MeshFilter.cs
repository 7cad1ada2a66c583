namespace Vardel.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws, when the renderer has none of its own.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? mesh { get; set; }

    public Mesh? sharedMesh
    {
        get => mesh;
        set => mesh = value;
    }
}
