/*
 * Turns the JSON description of a named animation into a checked AnimationClipSettings with its
 * AnimationClip, and stops at the first mistake by throwing an error that names the offending
 * value. ReadSettings leads: it reads the ranges and enums, has CheckKind compare them with the
 * name, then lets ReadClip build the clip through ReadKeys and ReadEvent. The impact is handled
 * last, since its limits come from the clip's length and the ranges. Bone names are resolved
 * through the class's shared bones table.
 */
using System.Numerics;
using System.Text.Json;
using Vardel.Engine;

namespace Vardel;

// Clips: length, bone keys and events; and the settings of a named animation.
public static partial class AnimationSetLoader
{
    /// <summary>
    /// A clip's event list may name only these methods, and matching is case-sensitive. nameof ties
    /// the list to the code, so renaming a method also changes the name the content has to use.
    /// </summary>
    private static readonly HashSet<string> s_eventFunctions = new(StringComparer.Ordinal)
    {
        nameof(CharacterVisual.OnAnimationHitEvent), nameof(CharacterVisual.OnFightingIdleStartAE), nameof(CharacterVisual.OnFightingIdleFinishAE),
        nameof(AnimationEventCallback.PlayFootStepEffects), nameof(AnimationEventCallback.PlayHaptic), nameof(AnimationEventCallback.OnEvent),
    };

    /// <summary>
    /// In the ranges, X is the lowest value and Y the highest. offset is in seconds, while exitTime
    /// is a share of the clip's length from 0 to 1.
    /// </summary>
    private static AnimationClipSettings ReadSettings(ContentObject o, string name)
    {
        var s = new AnimationClipSettings
        {
            offset = ReadRange(o, "offset", 0f, float.MaxValue),
            exitTime = ReadRange(o, "exitTime", 0f, 1f),
            crossFadeIn = ReadRange(o, "crossFadeIn", 0f, float.MaxValue),
            crossFadeOut = ReadRange(o, "crossFadeOut", 0f, float.MaxValue),
            type = o.Get("type").AsEnum<AnimationClipSettings.Type>(),
            direction = o.Get("direction").AsEnum<AnimationClipSettings.Direction>(),
            comboCount = o.Get("comboCount").AsInt(min: 0),
        };
        CheckKind(o, name, s);
        var clip = ReadClip(o, name, AnimationWrapMode.Clamp);
        // The latest possible start has to fall inside the clip, so offset.Y is the end of the
        // range that is compared.
        if (s.offset.Y >= clip.length) throw o.Fail("offset", "the animation may start at " + s.offset.Y + " s, past its end (" + clip.length + " s)");

        bool attack = s.type is AnimationClipSettings.Type.Punch or AnimationClipSettings.Type.Kick;
        if (o.TryGet("impact", out var impact))
        {
            if (!attack) throw impact.Fail("only punches and kicks have an impact; a " + s.type + " animation would raise a hit with no hit point");
            float t = impact.AsFloat(min: 0f);
            if (t > clip.length) throw impact.Fail("the impact at " + t + " s lies outside the clip (0 to " + clip.length + " s)");
            // Starting later than the impact would skip it; finishing before it would lose it to the next move.
            if (t <= s.offset.Y) throw impact.Fail("the impact at " + t + " s comes before the latest start offset (" + s.offset.Y + " s) and could be skipped");
            // exitTime.X gives the earliest exit. For a 1.2 s clip with exitTime from 0.75 and
            // offset up to 0.1, the impact must lie after 0.1 s and no later than 0.9 s.
            float end = clip.length * s.exitTime.X;
            if (t > end) throw impact.Fail("the impact at " + t + " s comes after the earliest end of the animation (" + end + " s) and could be lost");
            clip.AddEvent(t, nameof(CharacterVisual.OnAnimationHitEvent));
        }
        else if (attack)
        {
            throw o.Fail("impact", "required field is missing (a punch or kick needs the time of its impact)");
        }
        s.clip = clip;
        return s;
    }

    // An attack's name says its kind and side; the hit point is looked up by them.
    private static void CheckKind(ContentObject o, string name, AnimationClipSettings s)
    {
        // The prefixes include the space and match case. Any other name gives null, and its type
        // and direction are then accepted as written.
        AnimationClipSettings.Type? type = name.StartsWith("Punch ", StringComparison.Ordinal) ? AnimationClipSettings.Type.Punch
            : name.StartsWith("Kick ", StringComparison.Ordinal) ? AnimationClipSettings.Type.Kick
            : name.StartsWith("Hit ", StringComparison.Ordinal) ? AnimationClipSettings.Type.TakeHit : null;
        if (type == null) return;
        if (s.type != type) throw o.Fail("type", "\"" + name + "\" must be of type " + type + ", found " + s.type);
        if (type == AnimationClipSettings.Type.TakeHit) return;
        // Left needs the word with a space on both sides, as in "Punch left 1"; a punch or kick
        // without it counts as Right.
        var direction = name.Contains(" left ", StringComparison.Ordinal) ? AnimationClipSettings.Direction.Left : AnimationClipSettings.Direction.Right;
        if (s.direction != direction) throw o.Fail("direction", "\"" + name + "\" must have direction " + direction + ", found " + s.direction);
    }

    /// <summary>
    /// defaultWrap applies only where the content does not set loop, and the clip's interpolation
    /// only to keys without their own. rotate, move and events may each be left out.
    /// </summary>
    private static AnimationClip ReadClip(ContentObject o, string name, AnimationWrapMode defaultWrap)
    {
        float length = o.Get("length").AsFloat();
        // Written as a negation so that NaN is refused too.
        if (!(length > 0f)) throw o.Fail("length", "must be above 0 seconds, found " + length);
        var wrap = o.Bool("loop", defaultWrap == AnimationWrapMode.Loop) ? AnimationWrapMode.Loop : AnimationWrapMode.Clamp;
        var interpolation = o.Enum("interpolation", KeyInterpolation.Smooth);
        var clip = new AnimationClip(name, length, wrap) { defaultInterpolation = interpolation };
        if (o.TryGet("rotate", out var rotate)) ReadKeys(rotate, clip, length, interpolation, rotation: true);
        if (o.TryGet("move", out var move)) ReadKeys(move, clip, length, interpolation, rotation: false);
        foreach (var node in o.OptionalArray("events")) clip.AddEvent(ReadEvent(node, length));
        return clip;
    }

    // { "ArmR": [[time, x, y, z], [time, x, y, z, "Linear"], ...], ... }
    private static void ReadKeys(ContentNode node, AnimationClip clip, float length, KeyInterpolation fallback, bool rotation)
    {
        var o = node.AsObject();
        // EnumerateObject throws on anything but a JSON object, so other kinds leave here.
        if (node.element.ValueKind != JsonValueKind.Object) return;
        foreach (var member in node.element.EnumerateObject())
        {
            if (!bones.TryGetValue(member.Name, out var path))
                throw o.Fail(member.Name, "unknown bone \"" + member.Name + "\"; bones are " + string.Join(", ", bones.Keys));
            var keys = o.Get(member.Name).AsArray(minCount: 1);
            // Starts below 0 so that a first key at 0 s passes, and starts again for each bone.
            // Times must rise strictly: 0, 0.2, 0.2 fails at the third key.
            float previous = -1f;
            foreach (var k in keys)
            {
                var parts = k.AsArray();
                if (parts.Count is not (4 or 5)) throw k.Fail("expected a key [time, x, y, z] or [time, x, y, z, \"interpolation\"], found " + parts.Count + " entries");
                float t = parts[0].AsFloat(min: 0f);
                if (t > length) throw parts[0].Fail("key at " + t + " s lies outside the clip (0 to " + length + " s)");
                if (t <= previous) throw parts[0].Fail("keys must be in time order (this one at " + t + " s follows one at " + previous + " s)");
                previous = t;
                var v = new Vector3(parts[1].AsFloat(), parts[2].AsFloat(), parts[3].AsFloat());
                var interpolation = parts.Count == 5 ? parts[4].AsEnum<KeyInterpolation>() : fallback;
                // Rotation and position keys of a bone go to the curve of the same path, so a bone
                // may appear under both rotate and move.
                var curve = clip.Curve(path);
                if (rotation) curve.AddRotationKey(t, v, interpolation);
                else curve.AddPositionKey(t, v, interpolation);
            }
        }
        o.End();
    }

    // { "time": 0.3, "function": "PlayFootStepEffects" } with "haptic" for PlayHaptic and "key" for OnEvent.
    private static AnimationEvent ReadEvent(ContentNode node, float length)
    {
        var o = node.AsObject();
        var timeNode = o.Get("time");
        float time = timeNode.AsFloat(min: 0f);
        // An event exactly at the clip's end is allowed.
        if (time > length) throw timeNode.Fail("event at " + time + " s lies outside the clip (0 to " + length + " s)");
        var fnNode = o.Get("function");
        var fn = fnNode.AsString(allowEmpty: false);
        if (!s_eventFunctions.Contains(fn)) throw fnNode.Fail("unknown event function \"" + fn + "\"; known: " + string.Join(", ", s_eventFunctions));
        AnimationEvent e;
        // haptic and key are read only for the function that uses them, and are required there.
        if (fn == nameof(AnimationEventCallback.PlayHaptic))
        {
            var haptic = o.Get("haptic").AsEnum<HapticTypes>();
            // The haptic type travels both as its number and as its name.
            e = new AnimationEvent(time, fn) { intParameter = (int)haptic, stringParameter = haptic.ToString() };
        }
        else if (fn == nameof(AnimationEventCallback.OnEvent))
        {
            e = new AnimationEvent(time, fn) { stringParameter = o.Get("key").AsString(allowEmpty: false) };
        }
        else
        {
            e = new AnimationEvent(time, fn);
        }
        o.End();
        return e;
    }
}
