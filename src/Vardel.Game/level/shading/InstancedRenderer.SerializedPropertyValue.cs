using System.Numerics;
using Vardel.Engine;

namespace Vardel;

public sealed partial class InstancedRenderer
{
    /// <summary>Which property block the component works on. Authored; the runtime behaves the same for both.</summary>
    public enum PropertyBlockReference
    {
        First = 0,
        Self = 1,
    }

    /// <summary>One overridable property: its kind, its current value, and whether it differs from the shared material.</summary>
    public sealed class SerializedPropertyValue
    {
        public ShaderPropertyType type;
        public float floatValue;
        public Color colorValue;
        public Vector4 vectorValue;

        /// <summary>The value differs from the shared material's and must be applied.</summary>
        public bool hasChanged;

        // Set when a tween runs on the entry, so the tween needs no closure.
        internal InstancedRenderer? m_owner;
        internal string m_name = "";

        public SerializedPropertyValue() { }

        public SerializedPropertyValue(ShaderPropertyType type, Vector4 value)
        {
            this.type = type;
            floatValue = value.X;
            colorValue = Color.FromVector4(value);
            vectorValue = value;
        }
    }

    /// <summary>Property name → value, serialised as two lists.</summary>
    public sealed class SerializedPropertyValueDictionary : SerializableDictionary<string, SerializedPropertyValue>
    {
        public SerializedPropertyValueDictionary() : base() { }
    }
}
