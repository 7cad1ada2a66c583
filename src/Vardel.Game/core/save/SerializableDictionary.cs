using System.Runtime.Serialization;

namespace Vardel;

/// <summary>
/// A hash map that serialises as two parallel lists, <see cref="keys"/> and <see cref="values"/>.
/// The lists are only meaningful around serialisation.
/// </summary>
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keys = new();
    public List<TValue> values = new();

    /// <summary>Refills both lists from the map, in the map's order.</summary>
    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>Rebuilds the map from the lists; lists of different lengths or a repeated key are corrupt data.</summary>
    /// <exception cref="SerializationException">The lists differ in length.</exception>
    /// <exception cref="ArgumentException">A key appears twice.</exception>
    public void OnAfterDeserialize()
    {
        Clear();
        if (keys.Count != values.Count)
        {
            throw new SerializationException(string.Format(
                GetType().Name + ": {0} keys and {1} values after deserialization. Something may not be serializable. ({2}, {3})",
                keys.Count, values.Count, typeof(TKey).Name, typeof(TValue).Name));
        }
        for (int i = 0; i < keys.Count; i++) Add(keys[i], values[i]);
    }
}
