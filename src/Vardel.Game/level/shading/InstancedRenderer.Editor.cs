using Vardel.Engine;

namespace Vardel;

// Authoring: building the table from a material's shader properties, and the editor reset.
public sealed partial class InstancedRenderer
{
    /// <summary>
    /// Adds shader property <paramref name="shaderPropertyIndex"/> of <paramref name="source"/>'s shader
    /// with the material's current value; false when the index is out of range, the property is
    /// already in the table or its kind cannot be overridden.
    /// </summary>
    public bool AddSerializedProperty(int shaderPropertyIndex, Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (source.shader.name != ToonShader.Name) return false;
        var props = ToonShader.properties;
        if ((uint)shaderPropertyIndex >= (uint)props.Count) return false;
        var p = props[shaderPropertyIndex];
        if (serializedPropertyValues.ContainsKey(p.name)) return false;
        if (p.type is not (ShaderPropertyType.Color or ShaderPropertyType.Vector or ShaderPropertyType.Float or ShaderPropertyType.Range)) return false;
        serializedPropertyValues.Add(p.name, new SerializedPropertyValue(p.type, ToonShader.Read(source, p)));
        return true;
    }

    /// <summary>Keeps only the properties whose value differs from the material.</summary>
    public void ClearSerializedProperty()
    {
        m_names.Clear();
        foreach (var pair in serializedPropertyValues)
        {
            if (!pair.Value.hasChanged) m_names.Add(pair.Key);
        }
        foreach (var n in m_names) serializedPropertyValues.Remove(n);
    }

    /// <summary>Re-applies to every renderer a block rebuilt from the changed entries (after an undo in the editor).</summary>
    public void OnUndo()
    {
        var block = propertyBlock ?? new MaterialPropertyBlock();
        foreach (var r in attachedRenderer)
        {
            if (!r.IsAlive()) continue;
            block.Clear();
            foreach (var pair in serializedPropertyValues)
            {
                if (pair.Value.hasChanged) Write(block, Shader.PropertyToID(pair.Key), pair.Value);
            }
            r.SetPropertyBlock(block);
        }
    }

    /// <summary>
    /// The editor reset: one instanced renderer per hierarchy (a copy under one that already
    /// exists removes itself; copies below this one are removed), renderers attached again and the
    /// table rebuilt from the material's shader properties.
    /// </summary>
    public void Reset()
    {
        var parent = transform.parent;
        if (parent != null && parent.GetComponentInParent<InstancedRenderer>(true) != null)
        {
            Log.Warning("Instanced renderer already exist on gameObject " + gameObject.name + "\n More information on the official documentation in the learning center.");
            Destroy(this);
            return;
        }
        foreach (var child in GetComponentsInChildren<InstancedRenderer>(true))
        {
            if (child == this) continue;
            Log.Warning("Instanced renderer has been removed on children gameObject " + child.gameObject.name);
            Destroy(child);
        }
        AttachRenderers();
        serializedPropertyValues.Clear();
        var mat = material;
        if (mat == null) return;
        for (int i = 0; i < ToonShader.properties.Count; i++) AddSerializedProperty(i, mat);
    }
}
