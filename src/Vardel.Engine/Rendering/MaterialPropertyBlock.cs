/*
 * Keeps a set of shader property values in one table keyed by integer id, with typed setters and
 * getters on top. The overloads that take a name turn it into an id with Shader.PropertyToID and
 * then make the same table call as the id overloads, so a value set by name can be read back by
 * id.
 */
using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Values that override a shared material's on one renderer. A renderer keeps its own copy:
/// <see cref="Renderer.SetPropertyBlock"/> copies in, <see cref="Renderer.GetPropertyBlock"/> copies out.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>
    /// Starts with nothing preset, unlike Material, whose shader constructor stores a white
    /// "_Color".
    /// </summary>
    internal readonly ShaderPropertyTable m_values = new();

    public bool isEmpty => m_values.Count == 0;

    public void Clear() => m_values.Clear();

    public bool HasProperty(string propertyName) => m_values.Has(Shader.PropertyToID(propertyName));
    public bool HasProperty(int id) => m_values.Has(id);

    public void SetColor(string propertyName, Color value) => m_values.SetColor(Shader.PropertyToID(propertyName), value);
    public void SetColor(int id, Color value) => m_values.SetColor(id, value);
    public void SetFloat(string propertyName, float value) => m_values.SetFloat(Shader.PropertyToID(propertyName), value);
    public void SetFloat(int id, float value) => m_values.SetFloat(id, value);
    public void SetVector(string propertyName, Vector4 value) => m_values.SetVector(Shader.PropertyToID(propertyName), value);
    public void SetVector(int id, Vector4 value) => m_values.SetVector(id, value);

    /// <summary>
    /// The getters return a bare value with no found flag, so ask HasProperty when absence matters.
    /// </summary>
    public Color GetColor(string propertyName) => m_values.GetColor(Shader.PropertyToID(propertyName));
    public Color GetColor(int id) => m_values.GetColor(id);
    public float GetFloat(string propertyName) => m_values.GetFloat(Shader.PropertyToID(propertyName));
    public float GetFloat(int id) => m_values.GetFloat(id);
    public Vector4 GetVector(string propertyName) => m_values.GetVector(Shader.PropertyToID(propertyName));
    public Vector4 GetVector(int id) => m_values.GetVector(id);
}
