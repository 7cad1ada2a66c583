using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Gives one object its own colour, outline or highlight on shared materials: a table of
/// overridable shader properties, written to its renderers through property blocks only where a
/// value differs from the material, and removed again when the component goes.
/// </summary>
public sealed partial class InstancedRenderer : MonoBehaviour
{
    // Colours and vectors closer than this to the material's count as equal.
    private const float SameValueSquaredDistance = 9.9999994e-11f;

    private static readonly Func<object, float> s_getFloat = static o => ((SerializedPropertyValue)o).floatValue;
    private static readonly Action<object, float> s_setFloat = static (o, v) =>
    {
        var e = (SerializedPropertyValue)o;
        e.m_owner!.SetFloat(e.m_name, v);
    };
    private static readonly Func<object, Color> s_getColor = static o => ((SerializedPropertyValue)o).colorValue;
    private static readonly Action<object, Color> s_setColor = static (o, v) =>
    {
        var e = (SerializedPropertyValue)o;
        e.m_owner!.SetColor(e.m_name, v);
    };

    public PropertyBlockReference reference;
    public SerializedPropertyValueDictionary serializedPropertyValues = new();
    public Renderer?[] attachedRenderer = [];
    public Visual? attachedVisual;
    public MaterialPropertyBlock? propertyBlock;

    private readonly List<string> m_names = new();

    /// <summary>The shared material of the first attached renderer, or null when there is none.</summary>
    public Material? material => attachedRenderer.Length > 0 && attachedRenderer[0].IsAlive() ? attachedRenderer[0]!.sharedMaterial : null;

    protected override void Awake() => InitializePropertyBlocks();

    protected override void OnDestroy()
    {
        // Back to the shared material's look.
        foreach (var r in attachedRenderer)
        {
            if (r.IsAlive()) r.SetPropertyBlock(null);
        }
    }

    /// <summary>The object's own renderer when it has one, else the renderers of its visual (added when missing).</summary>
    public void AttachRenderers()
    {
        var own = GetComponent<Renderer>();
        if (own != null)
        {
            attachedRenderer = new Renderer?[] { own };
            return;
        }
        attachedVisual = GetComponent<Visual>() ?? gameObject.AddComponent<Visual>();
        attachedRenderer = attachedVisual.m_renderers;
    }

    /// <summary>
    /// Writes the changed values into a block per renderer, once: runs when the object is created
    /// and when the component is edited; does nothing once a block exists.
    /// </summary>
    public void InitializePropertyBlocks()
    {
        if (propertyBlock != null) return;
        foreach (var r in attachedRenderer)
        {
            if (!r.IsAlive()) continue;
            var block = new MaterialPropertyBlock();
            r.GetPropertyBlock(block);
            foreach (var pair in serializedPropertyValues)
            {
                if (pair.Value.hasChanged) Write(block, Shader.PropertyToID(pair.Key), pair.Value);
            }
            r.SetPropertyBlock(block);
            propertyBlock = block;
        }
    }

    public Color GetColor(string propertyName) => serializedPropertyValues[propertyName].colorValue;

    public Vector4 GetVector(string propertyName) => serializedPropertyValues[propertyName].vectorValue;

    public float GetFloat(string propertyName) => serializedPropertyValues[propertyName].floatValue;

    public void SetFloat(string propertyName, float value) => Set<float, FloatKind>(propertyName, value);

    public void SetColor(string propertyName, Color value) => Set<Color, ColorKind>(propertyName, value);

    public void SetVector(string propertyName, Vector4 value) => Set<Vector4, VectorKind>(propertyName, value);

    // How one kind of value is stored, compared with the material and written into a block; the
    // kinds are structs so each Set is compiled for its kind, with no boxing or virtual calls.
    private interface IPropertyKind<T>
    {
        void Store(SerializedPropertyValue entry, T value);
        bool Differs(Material shared, int id, T value);
        void Write(MaterialPropertyBlock block, int id, T value);
    }

    private readonly struct FloatKind : IPropertyKind<float>
    {
        public void Store(SerializedPropertyValue entry, float value) => entry.floatValue = value;
        public bool Differs(Material shared, int id, float value) => value != shared.GetFloat(id);
        public void Write(MaterialPropertyBlock block, int id, float value) => block.SetFloat(id, value);
    }

    private readonly struct ColorKind : IPropertyKind<Color>
    {
        public void Store(SerializedPropertyValue entry, Color value) => entry.colorValue = value;
        public bool Differs(Material shared, int id, Color value) =>
            Vector4.DistanceSquared(value.ToVector4(), shared.GetColor(id).ToVector4()) >= SameValueSquaredDistance;
        public void Write(MaterialPropertyBlock block, int id, Color value) => block.SetColor(id, value);
    }

    private readonly struct VectorKind : IPropertyKind<Vector4>
    {
        public void Store(SerializedPropertyValue entry, Vector4 value) => entry.vectorValue = value;
        public bool Differs(Material shared, int id, Vector4 value) => Vector4.DistanceSquared(value, shared.GetVector(id)) >= SameValueSquaredDistance;
        public void Write(MaterialPropertyBlock block, int id, Vector4 value) => block.SetVector(id, value);
    }

    private void Set<T, TKind>(string propertyName, T value) where TKind : struct, IPropertyKind<T>
    {
        if (propertyBlock == null)
        {
            Log.Error("Property block is null");
            return;
        }
        var kind = default(TKind);
        var entry = serializedPropertyValues[propertyName];
        int id = Shader.PropertyToID(propertyName);
        var block = propertyBlock;
        foreach (var r in attachedRenderer)
        {
            if (!r.IsAlive()) continue;
            kind.Store(entry, value);
            r.GetPropertyBlock(block);
            var shared = r.sharedMaterial;
            bool differs = shared == null || kind.Differs(shared, id, value);
            if (!Apply(block, id, entry, differs)) continue;
            kind.Write(block, id, value);
            r.SetPropertyBlock(block);
        }
    }

    // True when the value must be written into the block: it differs from the material, or the
    // block still holds an earlier override of it (which would otherwise keep showing).
    private static bool Apply(MaterialPropertyBlock block, int id, SerializedPropertyValue entry, bool differs)
    {
        if (differs)
        {
            entry.hasChanged = true;
            return true;
        }
        entry.hasChanged = false;
        return block.HasProperty(id);
    }

    /// <summary>Tweens a float property from its stored value; the tween's id is this component. Null when the property is not in the table.</summary>
    public Tweener? DOFloat(float endValue, string propertyName, float duration)
    {
        var entry = Entry(propertyName);
        if (entry == null) return null;
        return Tweens.To(entry, s_getFloat, s_setFloat, endValue, duration).SetTarget(this).SetId(this);
    }

    /// <summary>Tweens a colour property from its stored value; the tween's id is this component. Null when the property is not in the table.</summary>
    public Tweener? DOColor(Color endValue, string propertyName, float duration)
    {
        var entry = Entry(propertyName);
        if (entry == null) return null;
        return Tweens.To(entry, s_getColor, s_setColor, endValue, duration).SetTarget(this).SetId(this);
    }

    private SerializedPropertyValue? Entry(string propertyName)
    {
        if (!serializedPropertyValues.TryGetValue(propertyName, out var entry))
        {
            Log.Error("Property " + propertyName + " is not serialized on this instanced renderer (" + gameObject.name + ")");
            return null;
        }
        entry.m_owner = this;
        entry.m_name = propertyName;
        return entry;
    }

    /// <summary>Sets the property back to the first renderer's shared material value.</summary>
    public void ResetProperty(string propertyName)
    {
        var mat = material;
        if (mat == null) return;
        var entry = serializedPropertyValues[propertyName];
        switch (entry.type)
        {
            case ShaderPropertyType.Color: SetColor(propertyName, mat.GetColor(propertyName)); break;
            case ShaderPropertyType.Vector: SetVector(propertyName, mat.GetVector(propertyName)); break;
            default: SetFloat(propertyName, mat.GetFloat(propertyName)); break;
        }
    }

    public void ResetAllProperty()
    {
        m_names.Clear();
        foreach (var key in serializedPropertyValues.Keys) m_names.Add(key);
        for (int i = 0; i < m_names.Count; i++) ResetProperty(m_names[i]);
    }

    private static void Write(MaterialPropertyBlock block, int id, SerializedPropertyValue v)
    {
        switch (v.type)
        {
            case ShaderPropertyType.Color: block.SetColor(id, v.colorValue); break;
            case ShaderPropertyType.Vector: block.SetVector(id, v.vectorValue); break;
            default: block.SetFloat(id, v.floatValue); break;
        }
    }
}
