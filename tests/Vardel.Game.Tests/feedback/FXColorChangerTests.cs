/*
 * Checks that FXColorChanger recolours a list of particle systems while keeping what belongs to
 * each effect. The constructor builds two systems with different alphas, the second with a
 * gradient over lifetime as well, and lists them in a changer. Tests then call the changer and
 * read the colours back from the systems.
 */
using Vardel.Engine;
using static Vardel.Game.Tests.audio.FxFixtures;

namespace Vardel.Game.Tests.audio;

public sealed class FXColorChangerTests : IDisposable
{
    private readonly HeadlessHost m_host = new();
    private readonly FXColorChanger m_changer;
    private readonly ParticleSystem m_first;
    private readonly ParticleSystem m_second;

    public FXColorChangerTests()
    {
        // In hue, saturation and value this is 0, 0.5, 0.5; the second system's colour is two
        // thirds, 1, 0.6.
        m_first = System("first", new Color(0.5f, 0.25f, 0.25f, 0.8f));
        m_second = System("second", new Color(0f, 0f, 0.6f, 0.3f));
        m_second.colorOverLifetime.enabled = true;
        m_second.colorOverLifetime.color = new Gradient(
            [new GradientColorKey(new Color(1f, 0f, 0f), 0f), new GradientColorKey(new Color(0.2f, 0.4f, 0.4f), 0.7f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.25f, 1f)]);

        var go = new GameObject("changer");
        // Kept inactive until the list is filled, so the changer already has both effects when it
        // becomes active.
        go.SetActive(false);
        m_changer = go.AddComponent<FXColorChanger>();
        m_changer.m_fxList.Add(m_first);
        m_changer.m_fxList.Add(m_second);
        go.SetActive(true);
    }

    public void Dispose() => m_host.Dispose();

    private static ParticleSystem System(string name, Color start)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        // Set before activation, so a system plays only when a test asks for it.
        ps.main.playOnAwake = false;
        ps.main.startColor = start;
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_new_colour_keeps_each_effect_start_alpha()
    {
        m_changer.ChangeColor(new Color(0.1f, 0.9f, 0.2f, 1f));
        Near(new Color(0.1f, 0.9f, 0.2f, 0.8f), m_first.main.startColor.color);
        Near(new Color(0.1f, 0.9f, 0.2f, 0.3f), m_second.main.startColor.color);
    }

    [Fact]
    public void A_hue_shift_keeps_saturation_value_alpha_and_key_times()
    {
        // Pure green: hue one third; the target's own saturation and value are ignored.
        m_changer.ShiftHue(new Color(0f, 0.2f, 0f));
        // Saturation 0.5 and value 0.5 at the green hue: the largest channel is 0.5 and the others
        // are 0.5 * (1 - 0.5) = 0.25.
        Near(new Color(0.25f, 0.5f, 0.25f, 0.8f), m_first.main.startColor.color);
        Near(new Color(0f, 0.6f, 0f, 0.3f), m_second.main.startColor.color);

        var gradient = m_second.colorOverLifetime.color.gradient!;
        var keys = gradient.colorKeys;
        Near(new Color(0f, 1f, 0f), keys[0].color);
        // The key (0.2, 0.4, 0.4) has value 0.4 and saturation 0.5, so green stays at 0.4 and the
        // others become 0.2.
        Near(new Color(0.2f, 0.4f, 0.2f), keys[1].color);
        Assert.Equal([0f, 0.7f], keys.Select(k => k.time));
        Assert.Equal([(1f, 0f), (0.25f, 1f)], gradient.alphaKeys.Select(k => (k.alpha, k.time)));
    }

    [Fact]
    public void Play_starts_only_an_effect_that_exists()
    {
        m_changer.Play(1);
        // The list holds two effects, so 2 is one past the end; it and -1 must be ignored without
        // throwing.
        m_changer.Play(2);
        m_changer.Play(-1);
        Assert.False(m_first.isPlaying);
        Assert.True(m_second.isPlaying);
    }
}
