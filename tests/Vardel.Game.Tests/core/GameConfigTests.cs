/*
 * Checks the life of a GameConfig: its defaults, its initialisation and its cloning, and the
 * version text of BuildInfos. Initialize opens a gate shared by all configurations: callbacks
 * registered earlier wait for it, later ones run at once, and a new host closes it again. The
 * clone test relies on AssertDeepCopy, which walks the public fields of both objects by reflection
 * and calls itself for nested groups.
 */
using System.Collections;
using System.Reflection;
using Vardel.Engine;

namespace Vardel.Game.Tests.core;

public class GameConfigTests
{
    [Fact]
    public void Callbacks_registered_before_initialisation_run_once_in_order()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        // The text is built when the callback runs, so "panel True" shows that the flag is set
        // before the callbacks are raised.
        GameConfig.RegisterOnInitializedCallback(() => calls.Add("panel " + GameConfig.isInitialized));
        GameConfig.RegisterOnInitializedCallback(() =>
        {
            calls.Add("game manager");
            // Registered while Initialize is still raising callbacks; it must run as well, without
            // disturbing the ones already queued.
            GameConfig.RegisterOnInitializedCallback(() => calls.Add("registered while raising"));
        });
        // A null callback is accepted and adds no call, as the exact list below shows.
        GameConfig.RegisterOnInitializedCallback(null);
        var config = new GameConfig();
        Assert.Empty(calls);

        config.Initialize();
        Assert.Equal(["panel True", "game manager", "registered while raising"], calls);

        // A second initialisation has nothing queued any more.
        config.Initialize();
        Assert.Equal(3, calls.Count);

        // The gate is open by now, so this runs during the registration itself, with no further
        // Initialize.
        GameConfig.RegisterOnInitializedCallback(() => calls.Add("late"));
        Assert.Equal(["panel True", "game manager", "registered while raising", "late"], calls);
    }

    [Fact]
    public void Initialisation_supplies_the_haptic_interval_and_logs_once()
    {
        using var host = new HeadlessHost();
        using var log = new Log.Capture();
        var config = new GameConfig();
        config.game.hapticMinInterval = 0.35f;
        // The setting above is already changed, yet the player still has 0: the value is only
        // handed over by Initialize.
        Assert.Equal(0f, HapticPlayer.globalMinInterval);

        config.Initialize();

        Assert.Equal(0.35f, HapticPlayer.globalMinInterval);
        Assert.Equal(["GameConfig - OnRemoteSettingsUpdate()"], log.Lines.Select(l => l.text));
        Assert.Equal(LogLevel.Info, log.Lines[0].level);
    }

    [Fact]
    public void A_new_host_closes_the_gate_again()
    {
        // This host is disposed at the end of the statement, leaving only the static state of
        // GameConfig that the next host has to reset.
        using (var host = new HeadlessHost()) new GameConfig().Initialize();
        using var again = new HeadlessHost();
        Assert.False(GameConfig.isInitialized);
        int calls = 0;
        // Stays queued, because the new host has had no Initialize.
        GameConfig.RegisterOnInitializedCallback(() => calls++);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void New_configuration_has_the_documented_defaults()
    {
        var c = new GameConfig();
        Assert.Equal(60, c.application.targetFrameRate);
        Assert.Equal("MainNotificationChannel", c.application.notificationChannelID);
        Assert.False(c.application.enableAds);
        Assert.Equal(600f, c.iap.delayBeforeRandomIAPPopup);
        Assert.Equal(120f, c.iap.additionalDelayBeforeRandomIAPPopup);
        Assert.Equal(0, c.ratebox.intervalBetweenShow);
        Assert.True(c.game.useTutorial);
        Assert.Equal(30f, c.game.swipeTreshold);
        Assert.Equal(4f, c.game.clickMaxMultiplier);
        Assert.Equal(FeedbackFlags.None, c.game.gainCurrencyDefaultFeedback);
        Assert.Equal(250ul, c.ui.softGainWithFreeRV);
        Assert.Equal(1.5f, c.ui.WinPanelCounterGainTimer);
        Assert.Equal(0.9f, c.ui.gaugeMultiplierRVLoopDuration);
        Assert.Equal(-1, c.theme.selectedTheme);
        Assert.Equal(1, c.theme.levelCountBeforeNewTheme);
        Assert.Equal(4, c.meta.levelCountToUnlockBonus);
        Assert.Equal(500ul, c.meta.dailyMainCurrencyGiftValue);
        Assert.Empty(c.meta.upgraderConfigArray);
        var u = new GameConfig.UpgraderConfig();
        Assert.Equal((-1f, -1f, 1f, 1f, true, 30f, 50f, 100f), (u.prefixSize, u.suffixSize, u.baseValue, u.valueIncrease, u.isInfinite, u.maxValue, u.basePrice, u.upgradePriceIncrease));
        // Pins the number and not just the name, since a changed flag value would alter the
        // meaning of stored combinations.
        Assert.Equal(16, (int)FeedbackFlags.Sound);
    }

    [Fact]
    public void Clone_copies_every_group_and_array_and_shares_only_assets()
    {
        var original = Fixtures.Config();
        // Filled in because a null field would only be checked for being null, and nothing inside
        // it would be compared.
        original.application.buildInfos = new BuildInfos { m_buildVersionNumber = "7" };
        original.iap.iapTypeArray = [GameConfig.IAPSettings.IAPType.NOADS];
        original.ui.fadeScaleRatio = 9f;

        var copy = original.Clone();

        AssertDeepCopy(original, copy, "config");
        // Writes to the copy at several depths, an array element, a string slot, a nested object
        // and a plain field, and then checks that the original kept its values.
        copy.meta.upgraderConfigArray[0].basePrice = 1f;
        copy.iap.iapIdArray[0] = "changed";
        copy.application.buildInfos!.SetBuildVersionNumber("8");
        copy.theme.selectedTheme = 2;
        Assert.Equal(50f, original.meta.upgraderConfigArray[0].basePrice);
        Assert.Equal("test.noads", original.iap.iapIdArray[0]);
        Assert.Equal("7", original.application.buildInfos.GetBuildVersionNumber());
        Assert.Equal(-1, original.theme.selectedTheme);
    }

    [Fact]
    public void Build_infos_print_the_running_version_and_the_build_number()
    {
        using var host = new HeadlessHost();
        var b = new BuildInfos { m_appVersion = "0.0.1" };
        b.SetBuildVersionNumber("42");
        // The running version is printed, not the 0.0.1 stored above; that field only changes when
        // SetApplicationVersion is called.
        Assert.Equal("v" + Application.version + " #42", b.PrintableBuildInfos());
        Assert.Equal(Application.version, b.GetApplicationVersion());
        b.SetApplicationVersion();
        Assert.Equal(Application.version, b.m_appVersion);
    }

    /// <summary>Same values everywhere; no shared object except registry assets.</summary>
    private static void AssertDeepCopy(object original, object copy, string path)
    {
        // Covers public instance fields only; properties and private fields are not compared.
        foreach (var f in original.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            object? a = f.GetValue(original), b = f.GetValue(copy);
            string at = path + "." + f.Name;
            if (a == null) { Assert.Null(b); continue; }
            Assert.NotNull(b);
            // Must come before the sharing check below, which would reject assets that the copy is
            // meant to share.
            if (a is CurrencyAsset or UpgradeAsset) { Assert.Same(a, b); continue; }
            // Value types are boxed anew by each GetValue, so comparing references would say
            // nothing, and strings are immutable and may be shared.
            if (f.FieldType.IsValueType || a is string) { Assert.Equal(a, b); continue; }
            Assert.False(ReferenceEquals(a, b), at + " is shared by the copy");
            // Lists need their own branch: an array has no public instance fields, so the
            // recursion would pass without looking at its elements.
            if (a is IList la)
            {
                var lb = (IList)b;
                Assert.Equal(la.Count, lb.Count);
                for (int i = 0; i < la.Count; i++)
                {
                    // Upgrade lines are mutable, so each must be a new object with equal fields.
                    // Other elements are only compared with Assert.Equal.
                    if (la[i] is GameConfig.UpgraderConfig) { Assert.False(ReferenceEquals(la[i], lb[i]), at + "[" + i + "] is shared"); AssertDeepCopy(la[i]!, lb[i]!, at + "[" + i + "]"); }
                    else Assert.Equal(la[i], lb[i]);
                }
                continue;
            }
            // What remains is a nested group. The path grows with each level, so a failed sharing
            // check names the field, such as config.meta.upgraderConfigArray.
            AssertDeepCopy(a, b, at);
        }
    }
}
