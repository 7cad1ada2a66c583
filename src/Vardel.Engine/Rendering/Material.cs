using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A shader and its property values, shared by every renderer that uses it. Per-object
/// differences go into a <see cref="MaterialPropertyBlock"/>, not into a copy of the material.
/// </summary>
public sealed class Material : IColorTarget
{
    public static readonly int ColorId = Shader.PropertyToID("_Color");

    internal readonly ShaderPropertyTable m_properties = new();

    public Material() : this(Shader.lit) { }

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        name = shader.name;
        m_properties.SetColor(ColorId, Color.white);
    }

    /// <summary>A copy of <paramref name="source"/>: same shader, same values, its own table.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        name = source.name;
        m_properties.CopyFrom(source.m_properties);
    }

    public string name { get; set; }

    public Shader shader { get; set; }

    /// <summary>The main colour, "_Color" (what colour tweens drive).</summary>
    public Color color
    {
        get => m_properties.GetColor(ColorId);
        set => m_properties.SetColor(ColorId, value);
    }

    public bool HasProperty(string propertyName) => m_properties.Has(Shader.PropertyToID(propertyName));
    public bool HasProperty(int id) => m_properties.Has(id);

    public void SetColor(string propertyName, Color value) => m_properties.SetColor(Shader.PropertyToID(propertyName), value);
    public void SetColor(int id, Color value) => m_properties.SetColor(id, value);
    public void SetFloat(string propertyName, float value) => m_properties.SetFloat(Shader.PropertyToID(propertyName), value);
    public void SetFloat(int id, float value) => m_properties.SetFloat(id, value);
    public void SetVector(string propertyName, Vector4 value) => m_properties.SetVector(Shader.PropertyToID(propertyName), value);
    public void SetVector(int id, Vector4 value) => m_properties.SetVector(id, value);

    /// <summary>The value, or clear black when the material has no such property.</summary>
    public Color GetColor(string propertyName) => m_properties.GetColor(Shader.PropertyToID(propertyName));
    public Color GetColor(int id) => m_properties.GetColor(id);
    /// <summary>The value, or 0 when the material has no such property.</summary>
    public float GetFloat(string propertyName) => m_properties.GetFloat(Shader.PropertyToID(propertyName));
    public float GetFloat(int id) => m_properties.GetFloat(id);
    public Vector4 GetVector(string propertyName) => m_properties.GetVector(Shader.PropertyToID(propertyName));
    public Vector4 GetVector(int id) => m_properties.GetVector(id);

    /// <summary>The type of a property the material holds; false when it has none of that name.</summary>
    public bool TryGetPropertyType(string propertyName, out ShaderPropertyType type)
    {
        bool found = m_properties.TryGet(Shader.PropertyToID(propertyName), out var e);
        type = e.type;
        return found;
    }

    public override string ToString() => "Material " + name;
}
