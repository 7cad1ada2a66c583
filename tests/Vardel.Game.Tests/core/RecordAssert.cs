/*
 * Walks two values side by side and fails at the first difference, naming the path that leads to
 * it. Equal calls itself for map values, list items and public instance fields, and stops at
 * nulls, primitives, strings and enums, so the values must not contain cycles. FieldsAtDefault
 * reuses it field by field, with a new record as the expected side.
 */
using System.Collections;
using System.Reflection;

namespace Vardel.Game.Tests.core;

/// <summary>Field-by-field comparison of plain records, through lists, maps and nested records.</summary>
internal static class RecordAssert
{
    public static void Equal(object? expected, object? actual, string path = "record")
    {
        // Two nulls are equal; one null fails here, before GetType could be called on it.
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, path + ": expected " + (expected ?? "null") + ", found " + (actual ?? "null"));
            return;
        }
        var type = expected.GetType();
        Assert.True(type == actual.GetType(), path + ": type " + type.Name + " vs " + actual.GetType().Name);
        if (type.IsPrimitive || expected is string || type.IsEnum)
        {
            Assert.True(expected.Equals(actual), path + ": expected " + expected + ", found " + actual);
            return;
        }
        // Equal counts plus the presence of each expected key mean the key sets match, so walking
        // one side is enough.
        if (expected is IDictionary de)
        {
            var da = (IDictionary)actual;
            Assert.True(de.Count == da.Count, path + ": " + de.Count + " entries vs " + da.Count);
            foreach (DictionaryEntry e in de)
            {
                Assert.True(da.Contains(e.Key), path + ": missing key " + e.Key);
                Equal(e.Value, da[e.Key], path + "[" + e.Key + "]");
            }
            return;
        }
        if (expected is IList le)
        {
            var la = (IList)actual;
            Assert.True(le.Count == la.Count, path + ": " + le.Count + " items vs " + la.Count);
            for (int i = 0; i < le.Count; i++) Equal(le[i], la[i], path + "[" + i + "]");
            return;
        }
        foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance)) Equal(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name);
    }

    /// <summary>The public fields of <paramref name="record"/> whose value equals the one of a new record.</summary>
    public static List<string> FieldsAtDefault<T>(T record) where T : new()
    {
        var fresh = new T();
        var same = new List<string>();
        foreach (var f in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // A failed comparison is the signal that the field differs from its default, so the
            // exception only skips the Add.
            try { Equal(f.GetValue(fresh), f.GetValue(record)); same.Add(f.Name); }
            catch (Xunit.Sdk.XunitException) { }
        }
        return same;
    }
}
