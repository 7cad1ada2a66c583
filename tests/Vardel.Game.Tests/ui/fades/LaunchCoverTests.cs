/*
 * Checks how the launch cover, black from the moment it is created, gives way to the fade
 * manager's default cover when a level loads. OnLevelLoaded swaps the covers at once, but the fade
 * out that uncovers the screen waits until GameDatas is initialized. The two tests take those two
 * events in either order.
 */
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Game.Tests.ui.fades;

public sealed class LaunchCoverTests
{
    private static LaunchGameFade Launch(FadeRig rig) => rig.manager.GetComponentInChildren<LaunchGameFade>(true)!;

    [Fact]
    public void The_launch_cover_is_opaque_from_creation_and_hands_over_to_the_fade_manager_on_a_level_load()
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build(launchCover: true, delay: 0.25f, duration: 0.5f);
        var launch = Launch(rig);
        Assert.Equal(1f, launch.m_img!.color.a);

        // Running a whole fade out first leaves the logo cover off, so when it is seen on later,
        // OnLevelLoaded must have caused it.
        FadeManager.LogoFadeOut(0f, null, false);
        host.Step(1f);
        Assert.False(rig.logo.isShown);
        host.Step(2f);
        Assert.True(launch.gameObject.activeSelf);

        launch.OnLevelLoaded();

        Assert.Equal(Color.clear, launch.m_img.color);
        Assert.True(rig.logo.isShown);
        Assert.Equal(1f, rig.Coverage(true));
        // The save data is not ready yet: the screen stays black.
        host.Step(2f);
        Assert.True(rig.logo.isShown);
        Assert.Equal(1f, rig.Coverage(true));
        Assert.True(launch.gameObject.activeSelf);

        new GameDatas().Initialize();
        Assert.True(rig.logo.m_blockModal!.activeSelf);
        float start = Time.realtimeSinceStartup;
        Assert.True(host.StepUntil(() => !launch.gameObject.activeSelf, 2f));

        // The wait runs from Initialize: 0.25 s delay plus 0.5 s duration gives 0.75 s, with three
        // frames of slack.
        Assert.InRange(Time.realtimeSinceStartup - start, 0.75f, 0.75f + 3f * HeadlessHost.DefaultFrameDelta);
        Assert.False(rig.logo.isShown);
    }

    [Fact]
    public void A_level_loaded_after_the_data_is_ready_uncovers_at_once()
    {
        using var host = new HeadlessHost();
        var rig = FadeRig.Build(logoByDefault: false, launchCover: true);
        new GameDatas().Initialize();
        var launch = Launch(rig);
        var log = new CallLog();
        FadeManager.onFadeOutFinishedAction += log.Add("uncovered");

        launch.OnLevelLoaded();
        // With default settings the cover must still be up at 0.9 s and gone by 1.1 s.
        host.Step(0.9f);
        Assert.True(rig.simple.isShown);
        host.Step(0.2f);

        Assert.Equal(["uncovered"], log.Names());
        Assert.False(rig.simple.isShown);
        Assert.False(launch.gameObject.activeSelf);
    }
}
