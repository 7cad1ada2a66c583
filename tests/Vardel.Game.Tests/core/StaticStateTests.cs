using System.Collections;
using System.Reflection;
using System.Text;
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

/// <summary>
/// The static-state contract (engine README): after a reset no static of the engine or the
/// game holds anything from the run. Every static field of both assemblies is found by
/// reflection, so a new one is checked without anyone listing it.
/// </summary>
public sealed class StaticStateTests : IDisposable
{
    private static readonly Assembly[] s_assemblies = { typeof(EngineLoop).Assembly, typeof(GameManager).Assembly };

    private readonly TempDataFolder m_folder = new();

    public void Dispose()
    {
        GameBoot.autostart = false;
        GameBoot.autoplay = false;
        m_folder.Dispose();
    }

    // Each run on a fresh save in the same folder, so the second plays as the first did:
    // continuing the first's save, it could reach screens the first never built (the tutorial's
    // hand at an affordable card), and the caches they fill would read as state left behind,
    // depending on which tests ran before.
    private void PlayALevel()
    {
        GameBoot.autostart = true;
        GameBoot.autoplay = true;
        foreach (var file in Directory.GetFiles(m_folder.path)) File.Delete(file);
        foreach (var dir in Directory.GetDirectories(m_folder.path)) Directory.Delete(dir, recursive: true);
        using var host = new HeadlessHost(dataDir: m_folder.path, scenes: GameBoot.LoadScenes());
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        Assert.True(host.StepUntil(() => GameManager.levelLoaded && GameManager.Instance.IsAlive(), 10f), "no level loaded");
        Assert.True(host.StepUntil(() => GameManager.Instance.IsAlive() && GameManager.Instance.gameState == GameManager.GameState.InGame, 10f), "the level never started");
        // Fights, coins in flight, tweens, routines and particles are all live by now.
        host.Step(12f);
        ApplicationManager.SaveGameDatas();
        host.Quit();
    }

    [Fact]
    public void After_a_reset_no_static_keeps_state_from_the_run()
    {
        // Reading every static runs every static constructor (hooks, property ids) before the runs.
        // The first run fills the caches that live for the process (interned shaders, property
        // ids, built templates); the second must add nothing that the reset leaves behind.
        Snapshot();
        PlayALevel();
        var first = Snapshot();
        PlayALevel();
        var second = Snapshot();

        var changed = first.Keys.Where(k => !second.TryGetValue(k, out var v) || v != first[k])
            .Select(k => k + ": " + first[k] + " -> " + (second.TryGetValue(k, out var v) ? v : "(gone)"))
            .ToList();
        Assert.True(changed.Count == 0, "statics that a reset leaves holding state:\n" + string.Join("\n", changed));

        var scene = second.Where(p => p.Value.Contains(SceneObjectMark, StringComparison.Ordinal)).Select(p => p.Key + ": " + p.Value).ToList();
        Assert.True(scene.Count == 0, "statics that still hold scene objects after a reset:\n" + string.Join("\n", scene));
    }

    [Fact]
    public void The_check_sees_a_static_that_is_not_reset()
    {
        var before = Snapshot();
        Assert.Contains(typeof(Leaky).FullName + "." + nameof(Leaky.s_seen), before.Keys);
        Leaky.s_seen.Add("run");
        Leaky.s_last = new GameObject("Left behind");
        var after = Snapshot();
        Assert.NotEqual(before[Key(typeof(Leaky), nameof(Leaky.s_seen))], after[Key(typeof(Leaky), nameof(Leaky.s_seen))]);
        Assert.Contains(SceneObjectMark, after[Key(typeof(Leaky), nameof(Leaky.s_last))]);
        Leaky.s_seen.Clear();
        Leaky.s_last = null;
        EngineLoop.ResetStatics(12345);
    }

    private const string SceneObjectMark = "scene object";

    private static string Key(Type type, string field) => type.FullName + "." + field;

    private static Dictionary<string, string> Snapshot(params Assembly[] extra)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in TypesWithStatics(s_assemblies.Append(typeof(Leaky).Assembly)))
        {
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsLiteral || field.IsDefined(typeof(ProcessWideAttribute))) continue;
                object? value;
                try { value = field.GetValue(null); }
                catch (TargetInvocationException) { continue; }
                result[Key(type, field.Name)] = Describe(value, depth: 0);
            }
        }
        return result;
    }

    // The assemblies' own types, and the closed generic bases they use (Singleton<GameManager>),
    // whose statics exist once per closed type.
    private static IEnumerable<Type> TypesWithStatics(IEnumerable<Assembly> assemblies)
    {
        var seen = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            foreach (var type in assembly.GetTypes())
            {
                if (!type.ContainsGenericParameters && seen.Add(type)) yield return type;
                for (var b = type.BaseType; b != null; b = b.BaseType)
                {
                    if (b.IsGenericType && !b.ContainsGenericParameters && s_assemblies.Contains(b.Assembly) && seen.Add(b)) yield return b;
                }
            }
        }
    }

    // What a field holds, as far as a leak shows: values by value, collections by count,
    // delegates by their subscribers, other objects by type and (one level down) their fields.
    private static string Describe(object? value, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return "\"" + s + "\"";
            case Delegate d:
                var sb = new StringBuilder("delegate[");
                foreach (var h in d.GetInvocationList()) sb.Append(h.Method.DeclaringType?.Name).Append('.').Append(h.Method.Name).Append(' ');
                return sb.Append(']').ToString();
            case GameObject or Component:
                return SceneObjectMark + " " + value.GetType().Name + " '" + ((EngineObject)value).name + "'";
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is decimal) return value.ToString() ?? "";
        if (value is Array array)
        {
            var sb = new StringBuilder("array(" + array.Length + ")[");
            if (depth < 2) foreach (var e in array) sb.Append(Describe(e, depth + 1)).Append(',');
            return sb.Append(']').ToString();
        }
        if (value is IEnumerable && Count(value) is int count)
        {
            var sb = new StringBuilder("count " + count);
            if (depth < 1 && value is IEnumerable items)
            {
                // A scene object kept in a list is a leak even when the count matches.
                foreach (var e in items)
                    if (e is GameObject or Component) { sb.Append(" holding a ").Append(SceneObjectMark); break; }
            }
            return sb.ToString();
        }
        if (type.IsValueType) return depth < 2 ? Fields(value, type, depth) : value.ToString() ?? "";
        // Not by identity: a reset that makes a fresh object is as good as one that clears it.
        string identity = type.Name;
        bool ours = s_assemblies.Contains(type.Assembly) || type.Assembly == typeof(Leaky).Assembly;
        return ours && depth < 1 ? identity + Fields(value, type, depth) : identity;
    }

    private static string Fields(object value, Type type, int depth)
    {
        var sb = new StringBuilder("{");
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                sb.Append(f.Name).Append('=').Append(Describe(f.GetValue(value), depth + 1)).Append(';');
        }
        return sb.Append('}').ToString();
    }

    private static int? Count(object collection)
    {
        if (collection is ICollection c) return c.Count;
        var p = collection.GetType().GetProperty("Count", BindingFlags.Instance | BindingFlags.Public);
        return p?.PropertyType == typeof(int) ? (int)p.GetValue(collection)! : null;
    }

    /// <summary>A static with no reset, to show the check catches one.</summary>
    private static class Leaky
    {
        public static readonly List<string> s_seen = new();
        public static GameObject? s_last;
    }
}
