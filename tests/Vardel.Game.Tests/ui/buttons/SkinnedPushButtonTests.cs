/*
 * Checks a button that carries a skin: how its state and colour preset reach the skin's images,
 * texts, veil, press movement, idle effects and unlock animation. Make builds the button with the
 * red preset unless a test names another, passes on an optional configuring callback and steps one
 * frame; Part then finds a skin object by name. Setting isInteractable, ColorPreset or AdButton
 * acts on the skin at once, while animations need the host to step. Some tests set the time scale
 * to zero to prove that an animation runs in real time.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.buttons;

public sealed class SkinnedPushButtonTests : IDisposable
{
    private readonly ButtonRig m_rig = new();
    /// <summary>
    /// The lower blue separates veiled from normal colours: the main colour is (0, 0.5, 0.4) here
    /// and (0, 0.5, 1) in the red preset.
    /// </summary>
    private readonly ButtonColorPreset m_veil = ColorPresetTests.Distinct("veil", blue: 0.4f);
    private readonly ButtonColorPreset m_red;

    /// <summary>
    /// Built in the constructor because a field initialiser cannot read another instance field, and
    /// this preset needs m_veil.
    /// </summary>
    public SkinnedPushButtonTests() => m_red = ColorPresetTests.Distinct("Red", veil: m_veil);

    public void Dispose() => m_rig.Dispose();

    private static readonly Vector2 s_at = new(540f, 900f);

    private SkinnedPushButton Make(PushButtonPrefabs.Options o, Action<SkinnedPushButton>? configure = null)
    {
        o.colorPreset ??= m_red;
        var b = m_rig.Skinned("Skinned", s_at.X, s_at.Y, o, configure);
        m_rig.host.Step();
        return b;
    }

    private static T Part<T>(Component root, string name) where T : class
    {
        // Inactive objects are searched too, since tests look up parts that are switched off. The
        // first object with the name wins, and a missing name throws, so a renamed part fails here
        // with a clear message.
        foreach (var t in root.GetComponentsInChildren<Transform>(true))
            if (t.name == name) return t.gameObject.GetComponent<T>()!;
        throw new InvalidOperationException("no part " + name);
    }

    [Fact]
    public void The_preset_colours_the_skin_and_its_veil_preset_recolours_it_while_not_interactable()
    {
        var b = Make(new PushButtonPrefabs.Options { title = "PLAY" });
        var face = Part<VardelImage>(b, "Face");
        var frame = Part<VardelImage>(b, "Frame");
        var title = Part<Text>(b, "Text");
        Assert.Equal((m_red.mainColor, m_red.btnOutlineColor, m_red.titleColor), (face.color, frame.color, title.color));
        Assert.Equal("PLAY", b.TitleText);

        b.isInteractable = false;
        // Read without stepping a frame: the change of state recolours the skin within the setter.
        Assert.Equal((m_veil.mainColor, m_veil.btnOutlineColor), (face.color, frame.color));
        Assert.True(b.Skin!.IsBlackVeilActive());
        b.isInteractable = true;
        Assert.Equal(m_red.mainColor, face.color);
        Assert.False(b.Skin.IsBlackVeilActive());

        var blue = ColorPresetTests.Distinct("Blue", blue: 0.8f, veil: m_veil);
        // A new preset is applied at once as well, taking the face from blue 1 to blue 0.8.
        b.ColorPreset = blue;
        Assert.Equal(blue.mainColor, face.color);
    }

    [Fact]
    public void A_canvas_veil_greys_every_image_of_the_skin_and_keeps_the_colours()
    {
        var b = Make(new PushButtonPrefabs.Options { title = "GO", icon = UIArt.IconHome, veil = PushButtonSkin.BlackVeilType.VardelCanvas });
        var images = b.Skin!.GetComponentsInChildren<VardelImage>(true);
        // Assert.All passes on an empty collection, so this keeps the checks below from proving
        // nothing.
        Assert.NotEmpty(images);
        b.isInteractable = false;
        Assert.All(images, img => Assert.Equal(new Vector4(0f, 1f, 1f, 1f), img.adjustChannel));
        // This veil works through a setting on each image and leaves the colour alone, so the face
        // keeps the red preset's main colour instead of taking the veil preset's.
        Assert.Equal(m_red.mainColor, Part<VardelImage>(b, "Face").color);
        Assert.True(b.Skin.IsBlackVeilActive());
        b.isInteractable = true;
        Assert.All(images, img => Assert.Equal(0f, img.grayscale));
    }

    [Fact]
    public void An_object_veil_toggles_the_skin_veil_objects()
    {
        var b = Make(new PushButtonPrefabs.Options { veil = PushButtonSkin.BlackVeilType.GOActivation }, s =>
        {
            var veil = UITestKit.Rect("veil", s.transform, 0, 0, 1, 1).gameObject;
            var active = UITestKit.Rect("lit", s.transform, 0, 0, 1, 1).gameObject;
            s.Skin!.m_skinBlackVeilGOArray = [veil];
            s.Skin.m_skinActiveGOArray = [active];
            // With this flag the lit object goes off while the veil is on; the asserts expect the
            // two objects to be in opposite states each time.
            s.Skin.m_disableActiveGOArrayWhenBV = true;
        });
        var skin = b.Skin!;
        b.isInteractable = false;
        Assert.Equal((true, false), (skin.m_skinBlackVeilGOArray[0].activeSelf, skin.m_skinActiveGOArray[0].activeSelf));
        b.isInteractable = true;
        Assert.Equal((false, true), (skin.m_skinBlackVeilGOArray[0].activeSelf, skin.m_skinActiveGOArray[0].activeSelf));
    }

    [Theory]
    [InlineData(PushButtonSkin.BlackVeilType.VardelCanvas, "BlackVeilCanvas is Missing")]
    [InlineData(PushButtonSkin.BlackVeilType.GOActivation, "m_blackVeilGOArray is Empty")]
    public void A_veil_that_is_not_set_up_reports_not_veiled_with_an_error(PushButtonSkin.BlackVeilType type, string error)
    {
        // The canvas is removed in both cases. For GOActivation the error concerns the veil object
        // array, which this test leaves as the builder made it.
        var b = Make(new PushButtonPrefabs.Options { veil = type }, s => s.Skin!.m_blackVeilCanvas = null);
        b.isInteractable = false;
        // Opened after the state change, so the list holds only what the query itself logs.
        using var logs = new Log.Capture();
        // The button is not interactable, yet the answer is false because the skin has nothing to
        // show as a veil.
        Assert.False(b.Skin!.IsBlackVeilActive());
        Assert.Equal([error], logs.Errors);
    }

    [Fact]
    public void The_pressable_face_drops_at_once_on_press_and_rises_over_the_press_duration()
    {
        var b = Make(new PushButtonPrefabs.Options { title = "HIT" });
        var face = b.Skin!.m_pressableMovingPartRectTfm!;
        // The resting height, taken before the touch; all later positions are measured against it.
        float up = face.anchoredPosition.Y;
        m_rig.host.BeginTouch(s_at);
        m_rig.host.Step();
        // One frame after the touch the face is already at full depth, so the way down is not
        // animated.
        Assert.Equal(up - PushButtonPrefabs.PressDepth, face.anchoredPosition.Y, 3);
        m_rig.host.EndTouch(s_at);
        m_rig.host.Step(0.15f);
        // Partway up at 0.15 s: at least 0.5 above the bottom and 0.1 short of the top, which
        // rules out both a jump and a finished move.
        Assert.InRange(face.anchoredPosition.Y, up - PushButtonPrefabs.PressDepth + 0.5f, up - 0.1f);
        m_rig.host.Step(0.3f);
        Assert.Equal(up, face.anchoredPosition.Y, 3);

        // Not interactable: the face stays down.
        b.isInteractable = false;
        Assert.Equal(up - PushButtonPrefabs.PressDepth, face.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Idle_effects_run_only_while_interactable()
    {
        var b = Make(new PushButtonPrefabs.Options { title = "SHOP", loopBounce = true, scrollShine = true, blinkShine = true });
        var skin = b.Skin!;
        var container = skin.graphicContainer!;
        var shine = skin.m_scrollShineImage!.rectTransform;
        // The bounce starts after its delay; the shine after its own.
        var (max, min) = m_rig.TrackScale(container, 1.2f);
        // Either direction counts as a bounce, so the test does not depend on whether the effect
        // grows or shrinks the container first.
        Assert.True(max > 1.01f || min < 0.99f, $"no bounce: {min}..{max}");
        Assert.True(shine.gameObject.activeSelf);
        Assert.NotEqual(skin.m_scrollShineStartPos, shine.anchoredPosition);
        Assert.True(skin.m_blinkShineImage!.color.a > 0f);

        b.isInteractable = false;
        // Stopping must reset and not just freeze: the scale is exactly one and the shine is back
        // at its start position before another frame runs.
        Assert.Equal(Vector3.One, container.localScale);
        Assert.False(shine.gameObject.activeSelf);
        Assert.Equal(skin.m_scrollShineStartPos, shine.anchoredPosition);
        Assert.False(skin.m_blinkShineImage.gameObject.activeSelf);
        (max, min) = m_rig.TrackScale(container, 3f);
        // Three seconds is well beyond the 1.2 s in which the bounce showed itself above, so an
        // effect left running would be seen.
        Assert.Equal((1f, 1f), (max, min));

        b.isInteractable = true;
        (max, min) = m_rig.TrackScale(container, 1.2f);
        Assert.True(max > 1.01f || min < 0.99f, "the bounce did not come back");
    }

    [Fact]
    public void The_unlock_animation_runs_once_in_real_time_with_its_events_in_order()
    {
        var b = Make(new PushButtonPrefabs.Options { title = "NEW", unlockEffect = true });
        var skin = b.Skin!;
        var log = new List<(string what, float at)>();
        // The entry also notes whether the sparks are playing at that moment, so the expected text
        // checks their start along with the event.
        skin.onUnlockAnimationSetInteractableAction += () => log.Add((skin.m_unlockPS!.isPlaying ? "interactable+sparks" : "interactable", Time.unscaledTime));
        skin.onUnlockAnimationFinishedAction += () => log.Add(("finished", Time.unscaledTime));
        Time.timeScale = 0f;

        skin.LaunchUnlockAnimation();
        float start = Time.unscaledTime;
        // The effect object comes on in the first frame after the launch, not inside the call.
        Assert.False(skin.m_unlockFXGO!.activeSelf);
        m_rig.host.Step();
        Assert.True(skin.m_unlockFXGO.activeSelf);
        m_rig.host.Step(0.5f);
        skin.LaunchUnlockAnimation(); // relaunched midway: starts over, nothing doubles
        // Measured again from the relaunch. Had the first run survived, its events would appear as
        // extra entries in the log.
        start = Time.unscaledTime;
        // Long enough for the whole run, which by the ranges below ends at most 0.8 + 0.6 = 1.4 s
        // after the launch.
        m_rig.host.Step(2f);

        Assert.Equal(["interactable+sparks", "finished"], log.Select(l => l.what));
        Assert.InRange(log[0].at - start, 0.7f, 0.8f);
        Assert.InRange(log[1].at - log[0].at, 0.53f, 0.6f);
        Assert.False(skin.m_unlockFXGO.activeSelf);
        Assert.False(skin.isUnlockAnimationRunning);
        Assert.Equal(Vector3.One, skin.transform.localScale);

        // A skin without an unlock effect ignores the request.
        var plain = m_rig.Skinned("plain", 200f, 200f, new PushButtonPrefabs.Options { colorPreset = m_red });
        plain.Skin!.LaunchUnlockAnimation();
        // The call is harmless on such a skin: no animation starts and nothing has to be stopped.
        Assert.False(plain.Skin.isUnlockAnimationRunning);
    }

    [Fact]
    public void The_punch_of_the_unlock_animation_moves_the_skin_and_settles()
    {
        var b = Make(new PushButtonPrefabs.Options { unlockEffect = true });
        var skin = b.Skin!;
        skin.LaunchUnlockAnimation();
        // The test above puts the interactable event at 0.7 to 0.8 s and the end no earlier than
        // 0.7 + 0.53 = 1.23 s, so at 1.05 s the animation is between the two, where the punch is
        // sought.
        m_rig.host.Step(1.05f);
        var (max, _) = m_rig.TrackScale(skin.transform, 0.2f);
        Assert.True(max > 1.02f, "no punch: " + max);
        // Brings the total to 2.25 s, past the latest end of 1.4 s, so the scale must have
        // settled.
        m_rig.host.Step(1f);
        Assert.Equal(1f, skin.transform.localScale.X, 3);
    }

    [Fact]
    public void Selection_equipped_tick_badge_and_fades_show_the_skin_states()
    {
        var b = Make(new PushButtonPrefabs.Options { title = "SKIN", selector = true, equippedTick = true, notificationBadge = true });
        var skin = b.Skin!;
        Assert.False(skin.m_selectorGOArray[0].activeSelf);
        skin.SetSelected(true);
        skin.SetEquipped(true);
        skin.ShowNotification("3");
        Assert.True(skin.m_selectorGOArray[0].activeSelf);
        Assert.True(skin.m_equippedTickGOArray[0].activeSelf);
        Assert.True(skin.HasNotification);
        Assert.True(skin.m_notificationParent!.activeSelf);
        Assert.Equal("3", skin.m_notificationText!.text);
        skin.SetSelected(false);
        skin.HideNotification();
        Assert.False(skin.m_selectorGOArray[0].activeSelf);
        Assert.False(skin.m_notificationParent.activeSelf);

        skin.SetAllGraphicsActive(false);
        // Hiding acts on the canvas group's alpha at once, which gives the fade below a known
        // start at 0.
        Assert.Equal(0f, skin.m_canvasGroup!.alpha);
        skin.Fade(1f, 0.2f);
        // Stopped once the fade has been requested; its 0.2 s must still run out within the 0.3 s
        // stepped.
        Time.timeScale = 0f;
        m_rig.host.Step(0.3f);
        Assert.Equal(1f, skin.m_canvasGroup.alpha);
    }

    [Fact]
    public void Video_skins_show_their_video_mark_and_click_particles_play_on_click()
    {
        // Needed before Make: with ads off, a video button is deactivated in its first frame.
        m_rig.UseAds(enableAds: true, videoReady: true);
        var b = Make(new PushButtonPrefabs.Options { title = "x2", adButton = true, clickParticles = true });
        var mark = Part<Transform>(b, "VideoMark").gameObject;
        Assert.True(mark.activeSelf);
        Assert.True(b.interactable);
        Assert.False(b.ClickParticleSystem!.isPlaying);
        m_rig.host.Tap(s_at);
        Assert.True(b.ClickParticleSystem.isPlaying);
        Assert.True(b.ClickParticleSystem.particleCount > 0);
        b.AdButton = false;
        // The mark follows the AdButton flag, not the availability of a video, and goes as soon as
        // the flag is cleared.
        Assert.False(mark.activeSelf);
    }

    [Fact]
    public void Without_a_title_the_title_accessors_speak_to_the_counter()
    {
        // No title is given, so the skin has only a counter to write to. If the assets hold no
        // Cash currency, the first main currency stands in.
        var b = Make(new PushButtonPrefabs.Options { counter = true, currency = m_rig.assets.GetCurrencyAsset("Cash") ?? m_rig.assets.mainCurrencyAssetList[0] });
        b.TitleText = "250";
        b.TitleTextColor = Color.red;
        Assert.Equal("250", b.CounterText!.text);
        Assert.Equal(Color.red, b.CounterText.color);
        // The title object still exists but is inactive; Part can find it because it searches
        // inactive objects.
        Assert.False(Part<Text>(b, "Text").gameObject.activeSelf);
    }
}
