using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Something drawn with a material. It is in the draw list while it is enabled and its object
/// is active in the hierarchy; objects still inside a template are not.
/// </summary>
public abstract class Renderer : Component
{
    private bool m_enabled = true;
    private bool m_inActiveHierarchy;
    internal int m_registryIndex = -1;
    private Material? m_material;
    private bool m_ownsMaterial;
    internal readonly ShaderPropertyTable m_block = new();

    public bool enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            Refresh();
        }
    }

    /// <summary>True while the renderer is in the draw list.</summary>
    public bool isRegistered => m_registryIndex >= 0;

    public bool castShadows { get; set; } = true;

    public bool receiveShadows { get; set; } = true;

    /// <summary>The material as given, possibly shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => m_material;
        set
        {
            m_material = value;
            m_ownsMaterial = false;
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one, so changes stay
    /// on this renderer. Prefer <see cref="SetPropertyBlock"/> for per-object values.
    /// </summary>
    public Material material
    {
        get
        {
            if (!m_ownsMaterial)
            {
                var copy = m_material == null ? new Material() : new Material(m_material);
                copy.name = (m_material?.name ?? "Default") + " (Instance)";
                m_material = copy;
                m_ownsMaterial = true;
            }
            return m_material!;
        }
        set => sharedMaterial = value;
    }

    /// <summary>Replaces this renderer's overrides with a copy of <paramref name="properties"/> (null clears them).</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? properties)
    {
        if (properties == null) m_block.Clear();
        else m_block.CopyFrom(properties.m_values);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="dest"/>, replacing what it held.</summary>
    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        ArgumentNullException.ThrowIfNull(dest);
        dest.m_values.CopyFrom(m_block);
    }

    public bool HasPropertyBlock() => m_block.Count > 0;

    /// <summary>World-space box around what is drawn.</summary>
    public abstract Bounds bounds { get; }

    /// <summary>The value drawn for a property: the block's override, else the material's.</summary>
    public bool TryGetVector(int id, out Vector4 value)
    {
        if (m_block.TryGet(id, out var e) || (m_material != null && m_material.m_properties.TryGet(id, out e)))
        {
            value = e.value;
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>The colour drawn for <paramref name="id"/>, white when neither block nor material sets it.</summary>
    public Color GetDrawColor(int id) => TryGetVector(id, out var v) ? Color.FromVector4(v) : Color.white;

    internal override void OnHierarchyActivated()
    {
        m_inActiveHierarchy = true;
        Refresh();
    }

    internal override void OnHierarchyDeactivated()
    {
        m_inActiveHierarchy = false;
        Refresh();
    }

    internal override void OnComponentDestroyed()
    {
        m_inActiveHierarchy = false;
        RenderRegistry.Remove(this);
    }

    private void Refresh()
    {
        if (m_enabled && m_inActiveHierarchy && !m_destroyed) RenderRegistry.Add(this);
        else RenderRegistry.Remove(this);
    }
}
