/*
 * Checks the loader of the animation set in three ways: the shipped file must be complete and
 * consistent, damaged files must be refused with an exact location, and keys and events must be
 * read as written. Real parses the shipped file into an editable tree and Anim picks one animation
 * from it. A test changes that tree, turns it back into text and passes it to
 * AnimationSetLoader.Parse, so it differs from valid content in the edited place alone.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.visuals;

public class AnimationSetLoaderTests
{
    private static string RealText() => File.ReadAllText(Path.Combine(ContentLoader.defaultFolder, AnimationSetLoader.File));

    /// <summary>
    /// Comments are skipped because JsonNode.Parse rejects them by default. The file is read anew
    /// on each call, so one test's edits cannot leak into another.
    /// </summary>
    private static JsonObject Real() =>
        JsonNode.Parse(RealText(), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();

    /// <summary>
    /// Returns the live node inside root, not a copy, so editing it edits the tree that is parsed
    /// later.
    /// </summary>
    private static JsonObject Anim(JsonObject root, string name) => root["animations"]![name]!.AsObject();

    [Fact]
    public void The_shipped_set_has_every_animation_the_visuals_ask_for()
    {
        var set = AnimationSetLoader.Load();

        foreach (var name in AnimationSetLoader.requiredAnimations)
        {
            var s = set.animationClipDictionary[name];
            Assert.NotNull(s.clip);
            Assert.Equal(name, s.clip!.name);
            // The exit time is a fraction of the clip, while the offset is in seconds like the
            // length. The offset must end before the clip does, or nothing would be left to play.
            Assert.True(s.exitTime.X <= s.exitTime.Y && s.offset.Y < s.clip.length, name);
            bool attack = s.type is AnimationClipSettings.Type.Punch or AnimationClipSettings.Type.Kick;
            var impacts = s.clip.events.Where(e => e.functionName == nameof(CharacterVisual.OnAnimationHitEvent)).ToList();
            // Attacks need exactly one hit event, and other animations must have none.
            Assert.Equal(attack ? 1 : 0, impacts.Count);
            // The hit must lie after the latest start offset and before the earliest exit, here in
            // seconds as length times exitTime.X. Otherwise a play that starts late or leaves
            // early could miss it.
            if (attack) Assert.InRange(impacts[0].time, s.offset.Y, s.clip.length * s.exitTime.X);
        }
        Assert.Equal(new[] { 0f, 0.07f, 1f }, set.locomotionClips.Select(c => c.threshold));
        Assert.All(set.locomotionClips, c => Assert.True(c.clip.isLooping));
        // The fight clips must announce their start and finish through these events of
        // CharacterVisual.
        Assert.Contains(set.fightStartClip!.events, e => e.functionName == nameof(CharacterVisual.OnFightingIdleStartAE));
        Assert.Contains(set.fightEndClip!.events, e => e.functionName == nameof(CharacterVisual.OnFightingIdleFinishAE));

        var controller = set.controller;
        // A clip in the dictionary is not enough: the controller built from the set needs a state
        // of the same name, plus the fight idle state.
        foreach (var name in AnimationSetLoader.requiredAnimations) Assert.NotNull(controller.FindState(name));
        Assert.NotNull(controller.FindState(CharacterVisual.FightIdleState));
    }

    [Fact]
    public void The_whole_game_content_carries_the_set()
    {
        var content = ContentLoader.Load();
        // Equal counts mean that the content carries no animation beyond the required ones, given
        // that those are present.
        Assert.Equal(AnimationSetLoader.requiredAnimations.Count, content.animationSet!.animationClipDictionary.Count);
    }

    /// <summary>
    /// A row holds a label, the edit that damages a valid tree, the JSON path to be blamed and part
    /// of the expected message. An edit should break one rule only, so that the reported problem is
    /// certain: the 0.54 impact lies inside its clip but after the earliest end, whereas 3 lies
    /// outside it. In ordered lists the later item is blamed, as with locomotion[2], whose 0.05
    /// falls below the 0.07 before it.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string, string> BadFiles => new()
    {
        {
            "an unknown animation name", r => r["animations"]!.AsObject().Add("Punch left 3", Anim(r, "Punch left 0").DeepClone()),
            "$.animations.Punch left 3", "unknown animation \"Punch left 3\""
        },
        {
            "a negative length", r => Anim(r, "Kick left 1")["length"] = -0.5,
            "$.animations.Kick left 1.length", "must be above 0 seconds"
        },
        {
            "a missing required field", r => Anim(r, "Hit right 0").Remove("exitTime"),
            "$.animations.Hit right 0.exitTime", "required field is missing"
        },
        {
            "an event outside the clip", r => Anim(r, "Stunned")["events"]![0]!["time"] = 5,
            "$.animations.Stunned.events[0].time", "lies outside the clip (0 to 1.2 s)"
        },
        {
            "an impact outside the clip", r => Anim(r, "Punch right 1")["impact"] = 3,
            "$.animations.Punch right 1.impact", "outside the clip"
        },
        {
            "an impact after the animation may already be over", r => Anim(r, "Punch right 0")["impact"] = 0.54,
            "$.animations.Punch right 0.impact", "after the earliest end"
        },
        {
            "an attack without an impact", r => Anim(r, "Kick right 0").Remove("impact"),
            "$.animations.Kick right 0.impact", "required field is missing"
        },
        {
            "an impact on a reaction", r => Anim(r, "Hit other")["impact"] = 0.1,
            "$.animations.Hit other.impact", "only punches and kicks have an impact"
        },
        {
            "an attack named for the other side", r => Anim(r, "Punch left 2")["direction"] = "Right",
            "$.animations.Punch left 2.direction", "must have direction Left"
        },
        {
            "a missing animation", r => r["animations"]!.AsObject().Remove("CheckSelf"),
            "$.animations.CheckSelf", "is missing"
        },
        {
            "an unknown bone", r => Anim(r, "Victory")["rotate"]!.AsObject().Add("Tail", JsonNode.Parse("[[0, 1, 2, 3]]")),
            "$.animations.Victory.rotate.Tail", "unknown bone \"Tail\""
        },
        {
            "keys out of order", r => Anim(r, "Loot")["rotate"]!["Spine"] = JsonNode.Parse("[[0.5, 0, 0, 0], [0.2, 10, 0, 0]]"),
            "$.animations.Loot.rotate.Spine[1][0]", "keys must be in time order"
        },
        {
            "a key past the end", r => Anim(r, "Loot")["rotate"]!["Spine"] = JsonNode.Parse("[[0, 0, 0, 0], [2.5, 10, 0, 0]]"),
            "$.animations.Loot.rotate.Spine[1][0]", "outside the clip"
        },
        {
            "a backwards range", r => Anim(r, "Victory")["crossFadeIn"] = JsonNode.Parse("[0.3, 0.1]"),
            "$.animations.Victory.crossFadeIn", "runs backwards"
        },
        {
            "an exit time beyond the clip", r => Anim(r, "Victory")["exitTime"] = JsonNode.Parse("[0.9, 1.5]"),
            "$.animations.Victory.exitTime[1]", "must be at most 1"
        },
        {
            "an unknown event function", r => Anim(r, "Stunned")["events"]![0]!["function"] = "Explode",
            "$.animations.Stunned.events[0].function", "unknown event function \"Explode\""
        },
        {
            "a misspelt field", r => Anim(r, "Victory").Add("exitTimes", JsonNode.Parse("[1, 1]")),
            "$.animations.Victory.exitTimes", "unknown field"
        },
        {
            "a fight start that never says so", r => r["fightStart"]!.AsObject().Remove("events"),
            "$.fightStart.events", "OnFightingIdleStartAE"
        },
        {
            "locomotion thresholds out of order", r => r["locomotion"]![2]!["threshold"] = 0.05,
            "$.locomotion[2].threshold", "thresholds must increase"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_refused_naming_the_file_the_clip_and_the_field(string what, Action<JsonObject> spoil, string path, string problem)
    {
        var root = Real();
        spoil(root);

        var e = Assert.Throws<ContentException>(() => AnimationSetLoader.Parse(root.ToJsonString()));

        Assert.Equal(AnimationSetLoader.File, e.file);
        // Uses Assert.True for the sake of its message, which names the failing case and shows the
        // full error.
        Assert.True(e.jsonPath == path, what + ": at " + e.jsonPath + ", expected " + path + " (" + e.Message + ")");
        Assert.Contains(problem, e.problem);
        // The message has a fixed shape of file, path and problem, so that a content author can
        // find the faulty spot from the text alone.
        Assert.StartsWith("animations.json: " + path + ": ", e.Message);
    }

    [Fact]
    public void A_missing_or_malformed_file_is_refused()
    {
        // The random folder name makes sure that the path does not exist.
        var missing = Assert.Throws<ContentException>(() => AnimationSetLoader.Load(Path.Combine(Path.GetTempPath(), "no-such-content-" + Guid.NewGuid())));
        Assert.Contains("file is missing", missing.Message);

        // The text breaks off after a comma. The parser's failure must surface as a
        // ContentException, the same type as for the other faults.
        var malformed = Assert.Throws<ContentException>(() => AnimationSetLoader.Parse("{ \"name\": \"x\", "));
        Assert.Contains("malformed JSON", malformed.Message);
    }

    [Fact]
    public void Keys_events_and_interpolations_are_read_as_written()
    {
        var root = Real();
        // A rotation key is a time, three angles and an optional interpolation. The second key
        // leaves the last part out and must come back as Smooth.
        Anim(root, "Victory")["rotate"] = JsonNode.Parse("""{ "ArmR": [[0, -10, 0, 0, "Linear"], [0.5, -170, 0, 20]] }""");
        // A move key has the same layout with a position: time 0.25, then (0, 0.2, 0).
        Anim(root, "Victory")["move"] = JsonNode.Parse("""{ "Hips": [[0.25, 0, 0.2, 0]] }""");
        // The two event kinds store their argument differently: the haptic name becomes the
        // integer of its enum value, and the key stays a string.
        Anim(root, "Victory")["events"] = JsonNode.Parse("""[{ "time": 0.6, "function": "PlayHaptic", "haptic": "Success" }, { "time": 0.7, "function": "OnEvent", "key": "cheer" }]""");

        // The edited animation replaces its old curves and events, so index 0 in the checks below
        // is the first item written here.
        var clip = AnimationSetLoader.Parse(root.ToJsonString()).animationClipDictionary["Victory"].clip!;

        var arm = clip.GetCurve(HumanoidRig.ArmR)!;
        Assert.Equal(new[] { 0f, 0.5f }, arm.rotationKeys.Select(k => k.time));
        Assert.Equal(KeyInterpolation.Linear, arm.rotationKeys[0].interpolation);
        Assert.Equal(KeyInterpolation.Smooth, arm.rotationKeys[1].interpolation);
        Assert.Equal(new System.Numerics.Vector3(-170f, 0f, 20f), arm.rotationKeys[1].euler);
        Assert.Equal(new System.Numerics.Vector3(0f, 0.2f, 0f), clip.GetCurve(HumanoidRig.Hips)!.positionKeys[0].value);
        Assert.Equal((int)HapticTypes.Success, clip.events[0].intParameter);
        Assert.Equal("cheer", clip.events[1].stringParameter);
    }
}
