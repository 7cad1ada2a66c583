/*
 * Turns the JSON of an animation set into a CustomAnimationSet, stopping with a ContentException
 * at the first problem found. Load reads the bytes from disk and hands them to Parse, which builds
 * a JsonDocument and passes its root to ReadSet. ReadSet fills the set in a fixed order: the
 * locomotion clips, the three fight states through ReadState, then the named animations, checked
 * against the required and optional lists. The document is disposed as Parse returns, so all
 * reading from it has to finish inside ReadSet.
 */
using System.Numerics;
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Reads a fighter animation set (<c>animations.json</c>): the named animations the visuals
/// play, with their timing ranges, kind and direction and the bone keys of their poses, plus the
/// locomotion blend and the fight start, idle and end clips. A wrong file is refused with a
/// <see cref="ContentException"/> naming the file, the clip and the field.
/// </summary>
public static partial class AnimationSetLoader
{
    /// <summary>
    /// Inside this class the constant hides System.IO.File, which is why Load spells that type out
    /// in full.
    /// </summary>
    public const string File = "animations.json";

    /// <summary>The names of the set that the visuals ask for, each required.</summary>
    public static readonly IReadOnlyList<string> requiredAnimations = new[]
    {
        "Punch left 0", "Punch left 1", "Punch left 2", "Punch right 0", "Punch right 1", "Punch right 2",
        "Kick left 0", "Kick left 1", "Kick right 0", "Kick right 1",
        "Hit left 0", "Hit left 1", "Hit right 0", "Hit right 1", CharacterVisual.HitOther,
        "Stunned", "Victory", "Loot", "CheckSelf",
    };

    /// <summary>Names the visuals may ask for without needing them (reactions to an attack of another kind).</summary>
    public static readonly IReadOnlyList<string> optionalAnimations = new[] { "Hit left ", "Hit right " };

    /// <summary>The bone names clips may key, and the rig path each stands for.</summary>
    public static readonly IReadOnlyDictionary<string, string> bones = BoneNames();

    /// <summary>
    /// Comments in the content are skipped, while a trailing comma or nesting deeper than 64 levels
    /// makes JsonDocument.Parse throw, which Parse reports as malformed JSON.
    /// </summary>
    private static readonly JsonDocumentOptions s_options = new()
    {
        MaxDepth = 64,
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
    };

    /// <summary>Loads <see cref="File"/> from <paramref name="folder"/> (the default content folder when null).</summary>
    public static CustomAnimationSet Load(string? folder = null)
    {
        folder ??= ContentLoader.defaultFolder;
        var full = Path.Combine(folder, File);
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // Both exception types derive from IOException, so this handler has to stay above the
            // general one; below it, a missing file would be reported as unreadable.
            throw new ContentException(File, "$", "file is missing (looked for " + full + ")", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(File, "$", "file cannot be read: " + e.Message, e);
        }
        return Parse(bytes);
    }

    /// <summary>Reads a set from the bytes of a file named <paramref name="file"/> (for messages).</summary>
    public static CustomAnimationSet Parse(ReadOnlyMemory<byte> json, string file = File)
    {
        var span = json.Span;
        // JsonDocument.Parse rejects a UTF-8 byte order mark, so the bytes EF BB BF are cut off
        // first. The length test keeps a shorter input from being indexed past its end.
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, s_options);
        }
        catch (JsonException e)
        {
            string at = e.LineNumber is long line ? " at line " + (line + 1) : "";
            throw new ContentException(file, e.Path ?? "$", "malformed JSON" + at + ": " + e.Message.Split(" Path:")[0], e);
        }
        using (doc) return ReadSet(new ContentNode(file, "$", doc.RootElement).AsObject());
    }

    /// <summary>
    /// The text is encoded to UTF-8 and sent through the byte overload, so both forms get the same
    /// checks and messages.
    /// </summary>
    public static CustomAnimationSet Parse(string json, string file = File) => Parse(System.Text.Encoding.UTF8.GetBytes(json), file);

    private static CustomAnimationSet ReadSet(ContentObject root)
    {
        var set = new CustomAnimationSet { name = root.RequiredName() };

        // Starting below any number lets the first threshold pass, even 0. After that each must be
        // strictly greater: 0, 0.5, 1 is accepted, but 0, 0.5, 0.5 fails on the third entry
        // because 0.5 <= 0.5.
        float last = float.NegativeInfinity;
        foreach (var node in root.Array("locomotion", minCount: 1))
        {
            var o = node.AsObject();
            var threshold = o.Get("threshold");
            float t = threshold.AsFloat(min: 0f);
            if (t <= last) throw threshold.Fail("thresholds must increase along the list (the previous one is " + last + ")");
            last = t;
            set.locomotionClips.Add((ReadClip(o, o.RequiredName(), AnimationWrapMode.Loop), t));
            o.End();
        }

        set.fightStartClip = ReadState(root, "fightStart", FighterAnimatorController.FightStart, AnimationWrapMode.Clamp, nameof(CharacterVisual.OnFightingIdleStartAE));
        set.fightIdleClip = ReadState(root, "fightIdle", FighterAnimatorController.FightIdle, AnimationWrapMode.Loop, null);
        set.fightEndClip = ReadState(root, "fightEnd", FighterAnimatorController.FightEnd, AnimationWrapMode.Clamp, nameof(CharacterVisual.OnFightingIdleFinishAE));

        var animations = root.Get("animations");
        var list = animations.AsObject();
        // EnumerateObject throws InvalidOperationException on any other kind of value, so the kind
        // is tested before the loop.
        if (animations.element.ValueKind == JsonValueKind.Object)
        {
            foreach (var member in animations.element.EnumerateObject())
            {
                // Names must match exactly, spaces included: "Hit left " with its trailing space
                // is optional and accepted, while "Hit left" and "Hit left 2" are refused.
                if (!IsKnown(member.Name))
                    throw list.Fail(member.Name, "unknown animation \"" + member.Name + "\"; the visuals play: " + string.Join(", ", Quoted(requiredAnimations)) +
                                                 " (and optionally " + string.Join(", ", Quoted(optionalAnimations)) + ")");
                if (set.animationClipDictionary.ContainsKey(member.Name)) continue; // End() reports the repeat
                var o = list.Object(member.Name);
                set.animationClipDictionary.Add(member.Name, ReadSettings(o, member.Name));
                o.End();
            }
        }
        list.End();
        // Only the required names are checked here, so an optional animation may be absent without
        // an error.
        foreach (var name in requiredAnimations)
        {
            if (!set.animationClipDictionary.ContainsKey(name)) throw list.Fail(name, "animation \"" + name + "\" is missing; the visuals need it");
        }
        root.End();
        return set;
    }

    /// <summary>
    /// The clip's name and wrap mode come from the caller. The start and end states name a
    /// CharacterVisual method that one of the clip's events must carry; since that name comes from
    /// nameof, renaming the method also changes the event name the content has to use. Null, as for
    /// the idle state, skips the check.
    /// </summary>
    private static AnimationClip ReadState(ContentObject root, string field, string stateName, AnimationWrapMode wrap, string? requiredEvent)
    {
        var o = root.Object(field);
        var clip = ReadClip(o, stateName, wrap);
        if (requiredEvent != null && !HasEvent(clip, requiredEvent))
            throw o.Fail("events", "needs a \"" + requiredEvent + "\" event, or the fighting logic never hears of this step of the fight");
        o.End();
        return clip;
    }

    private static bool HasEvent(AnimationClip clip, string function)
    {
        foreach (var e in clip.events)
        {
            if (e.functionName == function) return true;
        }
        return false;
    }

    private static bool IsKnown(string name)
    {
        foreach (var n in requiredAnimations)
        {
            if (n == name) return true;
        }
        foreach (var n in optionalAnimations)
        {
            if (n == name) return true;
        }
        return false;
    }

    private static IEnumerable<string> Quoted(IEnumerable<string> names)
    {
        foreach (var n in names) yield return "\"" + n + "\"";
    }

    /// <summary>
    /// Keys each rig path by its last segment, so "a/b/c" is stored under "c" and a path without a
    /// slash under itself. Add throws on a repeated key, so two rig paths ending in the same
    /// segment would make the class fail to initialise.
    /// </summary>
    private static Dictionary<string, string> BoneNames()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var path in HumanoidRig.bonePaths)
        {
            int slash = path.LastIndexOf('/');
            map.Add(slash < 0 ? path : path[(slash + 1)..], path);
        }
        return map;
    }

    /// <summary>
    /// Reads a [from, to] pair into X and Y, both ends held to the given limits. Equal ends are
    /// allowed: [0.3, 0.3] passes, [0.5, 0.2] is refused as backwards.
    /// </summary>
    private static Vector2 ReadRange(ContentObject o, string field, float min, float max)
    {
        var node = o.Get(field);
        var items = node.AsArray();
        if (items.Count != 2) throw node.Fail("expected a range [from, to] of two numbers, found " + items.Count + " entries");
        float a = items[0].AsFloat(min, max), b = items[1].AsFloat(min, max);
        if (b < a) throw node.Fail("the range runs backwards (" + a + " to " + b + ")");
        return new Vector2(a, b);
    }
}
