using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Typed shader values keyed by property id: what a material, a property block and the global
/// variables share. Every value is kept as four floats, so reading and writing never box.
/// </summary>
internal sealed class ShaderPropertyTable
{
    internal struct Entry
    {
        public ShaderPropertyType type;
        public Vector4 value;
    }

    private readonly Dictionary<int, Entry> m_entries = new();

    public int Count => m_entries.Count;

    public void Set(int id, ShaderPropertyType type, Vector4 value) => m_entries[id] = new Entry { type = type, value = value };

    public bool TryGet(int id, out Entry entry) => m_entries.TryGetValue(id, out entry);

    public bool Has(int id) => m_entries.ContainsKey(id);

    public bool Remove(int id) => m_entries.Remove(id);

    public void Clear() => m_entries.Clear();

    public void CopyFrom(ShaderPropertyTable other)
    {
        m_entries.Clear();
        foreach (var pair in other.m_entries) m_entries[pair.Key] = pair.Value;
    }

    public Dictionary<int, Entry>.Enumerator GetEnumerator() => m_entries.GetEnumerator();

    // Typed views. A float read of a colour gives its red channel, like reading any vector's x.
    public void SetFloat(int id, float v) => Set(id, ShaderPropertyType.Float, new Vector4(v, 0f, 0f, 0f));
    public void SetColor(int id, Color c) => Set(id, ShaderPropertyType.Color, c.ToVector4());
    public void SetVector(int id, Vector4 v) => Set(id, ShaderPropertyType.Vector, v);

    public float GetFloat(int id) => m_entries.TryGetValue(id, out var e) ? e.value.X : 0f;
    public Color GetColor(int id) => m_entries.TryGetValue(id, out var e) ? Color.FromVector4(e.value) : default;
    public Vector4 GetVector(int id) => m_entries.TryGetValue(id, out var e) ? e.value : default;
}
