namespace Vardel.Engine;

/// <summary>Draws a mesh with the object's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    private Mesh? m_mesh;
    private MeshFilter? m_filter;

    /// <summary>The mesh drawn: this renderer's own, else the one of a <see cref="MeshFilter"/> on the object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (m_mesh != null) return m_mesh;
            if (!m_filter.IsAlive()) m_filter = GetComponent<MeshFilter>();
            return m_filter?.mesh;
        }
        set => m_mesh = value;
    }

    public override Bounds bounds
    {
        get
        {
            var m = mesh;
            if (m == null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            return BoundsMath.Transform(m.bounds, transform.localToWorldMatrix);
        }
    }
}
