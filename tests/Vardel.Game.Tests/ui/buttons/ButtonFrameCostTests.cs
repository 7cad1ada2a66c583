using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.buttons;

public sealed class ButtonFrameCostTests : IDisposable
{
    private readonly ButtonRig m_rig = new();

    public void Dispose() => m_rig.Dispose();

    [Fact]
    public void Idle_buttons_with_their_loops_running_allocate_nothing_per_frame()
    {
        var preset = ColorPresetTests.Distinct("p", veil: ColorPresetTests.Distinct("v"));
        for (int i = 0; i < 6; i++)
        {
            m_rig.Skinned("b" + i, 200f + 130f * i, 400f + 200f * (i % 3), new PushButtonPrefabs.Options
            {
                colorPreset = preset,
                title = "GO " + i,
                icon = UIArt.IconGift,
                loopBounce = true,
                scrollShine = true,
                blinkShine = true,
                counter = i % 2 == 0,
                currency = m_rig.assets.mainCurrencyAssetList[0],
                veil = (PushButtonSkin.BlackVeilType)(i % 3),
            });
        }
        var plain = m_rig.Plain("plain", 900f, 1600f, p =>
        {
            p.m_repeatOnHold = true;
            p.m_holdDelay = 100f; // no repeat inside the measured frames: a click reports an event
            p.m_holdFrequency = 0.1f;
        });
        // Warm up past every start delay and first loop, so kept sequences exist.
        m_rig.host.Step(3f);
        // A held button counts its hold every frame too.
        m_rig.host.BeginTouch(new Vector2(900f, 1600f));
        m_rig.host.Step(0.5f);

        long before = GC.GetAllocatedBytesForCurrentThread();
        m_rig.host.StepFrames(240);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 240;
        Assert.True(plain.isHolding);
        Assert.True(perFrame == 0, perFrame + " bytes per frame");
    }
}
