/*
 * Fills a GameConfig from the configuration's JSON root, one section at a time. ReadConfig hands
 * each section object to its own reader, which writes straight into the matching settings object
 * and passes the current value as the fallback for most fields. The order matters in one place:
 * the purchase section needs the enablePurchasing value that the application section has just set.
 * Themes and currencies must have been read beforehand, because the theme index is limited by
 * assets.themes and the main currency is looked up in refs. An exception leaves the sections read
 * so far already changed.
 */
namespace Vardel;

public static partial class ContentLoader
{
    /// <summary>
    /// The caller must supply an assets.themes array that is already filled, since its length is
    /// read here, and a refs whose currencies are registered, for ReadMeta. root.End comes last,
    /// after all sections have been taken from the root.
    /// </summary>
    private static void ReadConfig(ContentObject root, GameConfig config, GameAssets assets, References refs)
    {
        ReadApplication(root.Object("application"), config.application);
        ReadAds(root.Object("ads"), config.ads);
        ReadIAP(root.Object("iap"), config.iap, config.application.enablePurchasing);
        ReadRateBox(root.Object("ratebox"), config.ratebox);
        ReadGame(root.Object("game"), config.game);
        ReadUI(root.Object("ui"), config.ui);
        ReadTheme(root.Object("theme"), config.theme, assets.themes.Length);
        ReadMeta(root.Object("meta"), config.meta, refs);
        root.End();
    }

    /// <summary>
    /// The JSON keys here are string literals, so renaming a settings member does not rename the
    /// key that content has to use, and changing a key's spelling breaks existing content.
    /// </summary>
    private static void ReadApplication(ContentObject o, GameConfig.ApplicationSettings a)
    {
        if (o.TryGet("buildInfos", out var node))
        {
            var b = node.AsObject();
            // A new BuildInfos replaces the previous one as a whole; its two values are not merged
            // with what was there.
            a.buildInfos = new BuildInfos
            {
                m_appVersion = b.String("m_appVersion"),
                m_buildVersionNumber = b.String("m_buildVersionNumber"),
            };
            b.End();
        }
        a.targetFrameRate = o.Int("targetFrameRate", a.targetFrameRate, min: 1, max: 1000);
        // TryGet keeps the present channel when the field is absent, while a field that is present
        // but empty is refused.
        if (o.TryGet("notificationChannelID", out var channel)) a.notificationChannelID = channel.AsString(allowEmpty: false);
        a.enablePurchasing = o.Bool("enablePurchasing", a.enablePurchasing);
        a.enableAds = o.Bool("enableAds", a.enableAds);
        a.enableVIPSub = o.Bool("enableVIPSub", a.enableVIPSub);
        a.enableNofications = o.Bool("enableNofications", a.enableNofications);
        a.enableFakeRV = o.Bool("enableFakeRV", a.enableFakeRV);
        a.enableUpgraders = o.Bool("enableUpgraders", a.enableUpgraders);
        a.enableNoAdsPurchase = o.Bool("enableNoAdsPurchase", a.enableNoAdsPurchase);
        a.enableShop = o.Bool("enableShop", a.enableShop);
        a.enableSettings = o.Bool("enableSettings", a.enableSettings);
        a.enableDailyGift = o.Bool("enableDailyGift", a.enableDailyGift);
        a.enableWinPanelUnlockItemGauge = o.Bool("enableWinPanelUnlockItemGauge", a.enableWinPanelUnlockItemGauge);
        o.End();
    }

    /// <summary>
    /// The ad unit identifiers are assigned only when their fields are present, so an absent one
    /// keeps its current value and an empty one is an error.
    /// </summary>
    private static void ReadAds(ContentObject o, GameConfig.AdsSettings a)
    {
        a.useInterstitial = o.Bool("useInterstitial", a.useInterstitial);
        a.useBanner = o.Bool("useBanner", a.useBanner);
        // The only timing here that accepts -1; the other delays and counts start at 0.
        a.delayBetweenInterstitials = o.Int("delayBetweenInterstitials", a.delayBetweenInterstitials, min: -1, max: 86400);
        a.timeBeforeFirstInterstitial = o.Int("timeBeforeFirstInterstitial", a.timeBeforeFirstInterstitial, min: 0, max: 86400);
        a.intervalBetweenInterstitials = o.Int("intervalBetweenInterstitials", a.intervalBetweenInterstitials, min: 0, max: 1000);
        a.numEventsBeforeFirstInterstitial = o.Int("numEventsBeforeFirstInterstitial", a.numEventsBeforeFirstInterstitial, min: 0, max: 1000);
        a.rewardedResetsInterTimers = o.Bool("rewardedResetsInterTimers", a.rewardedResetsInterTimers);
        a.useTimeAndInterval = o.Bool("useTimeAndInterval", a.useTimeAndInterval);
        if (o.TryGet("interstitialAdUnitId", out var inter)) a.interstitialAdUnitId = inter.AsString(allowEmpty: false);
        if (o.TryGet("rewardedAdUnitId", out var rewarded)) a.rewardedAdUnitId = rewarded.AsString(allowEmpty: false);
        if (o.TryGet("bannerAdUnitId", out var banner)) a.bannerAdUnitId = banner.AsString(allowEmpty: false);
        o.End();
    }

    /// <summary>
    /// Reads the purchase types and product identifiers as two separate lists, each checked for
    /// repeats with its own dictionary. purchasingEnabled comes from the application section and
    /// decides whether the identifiers may be left out.
    /// </summary>
    private static void ReadIAP(ContentObject o, GameConfig.IAPSettings iap, bool purchasingEnabled)
    {
        var types = o.OptionalArray("iapTypeArray");
        iap.iapTypeArray = new GameConfig.IAPSettings.IAPType[types.Count];
        var seenTypes = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < types.Count; i++)
        {
            iap.iapTypeArray[i] = types[i].AsEnum<GameConfig.IAPSettings.IAPType>();
            Unique(seenTypes, types[i], iap.iapTypeArray[i].ToString());
        }

        var ids = o.OptionalArray("iapIdArray");
        int count = (int)GameConfig.IAPSettings.IAPType.COUNT;
        // With purchasing off, an empty list is accepted, but a partly filled one is not. If COUNT
        // were 4, then 0 or 4 identifiers would pass with purchasing off, and only 4 with it on.
        if ((ids.Count != 0 || purchasingEnabled) && ids.Count != count)
            throw o.Fail("iapIdArray", "needs one product identifier per purchase type (" + count + "), found " + ids.Count);
        iap.iapIdArray = new string[ids.Count];
        var seenIds = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < ids.Count; i++)
        {
            iap.iapIdArray[i] = ids[i].AsString(allowEmpty: false);
            Unique(seenIds, ids[i], iap.iapIdArray[i]);
        }

        // The two delays have separate minimums of 0 and are not compared with each other, so
        // either may be the larger.
        iap.delayBeforeRandomIAPPopup = o.Float("delayBeforeRandomIAPPopup", iap.delayBeforeRandomIAPPopup, min: 0f);
        iap.additionalDelayBeforeRandomIAPPopup = o.Float("additionalDelayBeforeRandomIAPPopup", iap.additionalDelayBeforeRandomIAPPopup, min: 0f);
        o.End();
    }

    /// <summary>
    /// These fields have a lower limit of 0 and no upper limit given here; a missing one falls back
    /// to the value already in the settings.
    /// </summary>
    private static void ReadRateBox(ContentObject o, GameConfig.RateBoxSettings r)
    {
        r.delayFirstShow = o.Int("delayFirstShow", r.delayFirstShow, min: 0);
        r.delayAfterLaunch = o.Int("delayAfterLaunch", r.delayAfterLaunch, min: 0);
        r.minEventCount = o.Int("minEventCount", r.minEventCount, min: 0);
        r.intervalBetweenShow = o.Int("intervalBetweenShow", r.intervalBetweenShow, min: 0);
        o.End();
    }

    /// <summary>
    /// The multiplier may not go below 1, so a click cannot be configured to shrink its result. The
    /// two feedback fields are parsed as flags only when present, which leaves the current flags in
    /// place otherwise.
    /// </summary>
    private static void ReadGame(ContentObject o, GameConfig.GameSettings g)
    {
        g.useTutorial = o.Bool("useTutorial", g.useTutorial);
        g.swipeTreshold = o.Float("swipeTreshold", g.swipeTreshold, min: 0f);
        g.clickMaxMultiplier = o.Float("clickMaxMultiplier", g.clickMaxMultiplier, min: 1f);
        g.minTimeBetweenAttacks = o.Float("minTimeBetweenAttacks", g.minTimeBetweenAttacks, min: 0f);
        g.hapticMinInterval = o.Float("hapticMinInterval", g.hapticMinInterval, min: 0f);
        if (o.TryGet("gainCurrencyDefaultFeedback", out var gain)) g.gainCurrencyDefaultFeedback = gain.AsFeedbackFlags();
        if (o.TryGet("loseCurrencyDefaultFeedback", out var lose)) g.loseCurrencyDefaultFeedback = lose.AsFeedbackFlags();
        g.useUIPopup = o.Bool("useUIPopup", g.useUIPopup);
        o.End();
    }

    private static void ReadUI(ContentObject o, GameConfig.UISettings u)
    {
        u.softGainWithFreeRV = o.ULong("softGainWithFreeRV", u.softGainWithFreeRV);
        u.fadeTransitionDelay = o.Float("fadeTransitionDelay", u.fadeTransitionDelay, min: 0f);
        u.fadeTransitionDuration = o.Float("fadeTransitionDuration", u.fadeTransitionDuration, min: 0f);
        // float.Epsilon is the smallest positive float, so this minimum refuses 0 and negative
        // ratios but lets any other positive ratio through.
        u.fadeScaleRatio = o.Float("fadeScaleRatio", u.fadeScaleRatio, min: float.Epsilon);
        u.defaultCounterGainTimer = o.Float("defaultCounterGainTimer", u.defaultCounterGainTimer, min: 0f);
        u.defaultCounterLooseTimer = o.Float("defaultCounterLooseTimer", u.defaultCounterLooseTimer, min: 0f);
        u.WinPanelCounterGainTimer = o.Float("WinPanelCounterGainTimer", u.WinPanelCounterGainTimer, min: 0f);
        u.noThankBtnApparitionDelay = o.Float("noThankBtnApparitionDelay", u.noThankBtnApparitionDelay, min: 0f);
        u.alwaysShowUpgradePrice = o.Bool("alwaysShowUpgradePrice", u.alwaysShowUpgradePrice);
        u.interstitialBeforeWinPanel = o.Bool("interstitialBeforeWinPanel", u.interstitialBeforeWinPanel);
        // The gauge sweeps back and forth over this time; zero would never move.
        u.gaugeMultiplierRVLoopDuration = o.Float("gaugeMultiplierRVLoopDuration", u.gaugeMultiplierRVLoopDuration, min: float.Epsilon);
        o.End();
    }

    /// <summary>
    /// themeCount is the number of loaded themes, so with 3 of them selectedTheme may be -1, 0, 1
    /// or 2. The limit keeps the value from pointing past the end of the theme array.
    /// </summary>
    private static void ReadTheme(ContentObject o, GameConfig.ThemeSettings t, int themeCount)
    {
        t.selectedTheme = o.Int("selectedTheme", t.selectedTheme, min: -1, max: themeCount - 1);
        t.levelCountBeforeNewTheme = o.Int("levelCountBeforeNewTheme", t.levelCountBeforeNewTheme, min: 0);
        o.End();
    }

    /// <summary>
    /// Sets the progression values once the currencies are known. The bonus level count has a
    /// minimum of 1 because the gauge divides by it: a count of 4 adds a quarter per win and is
    /// full after four wins.
    /// </summary>
    private static void ReadMeta(ContentObject o, GameConfig.ProgressionSettings m, References refs)
    {
        m.onBoardingGameLevelToSkipCount = o.Int("onBoardingGameLevelToSkipCount", m.onBoardingGameLevelToSkipCount, min: 0);
        // Unlike the fields around it, this one has no fallback: the name is looked up among the
        // registered currencies, and CurrenciesFile is passed along for the error message.
        m.mainCurrency = Resolve(o.Get("mainCurrency"), refs.currencies, "currency", CurrenciesFile);
        // The item gauge fills by 1 / this count per win.
        m.levelCountToUnlockBonus = o.Int("levelCountToUnlockBonus", m.levelCountToUnlockBonus, min: 1);
        m.defaultLevelMainCurrencyGain = o.Int("defaultLevelMainCurrencyGain", m.defaultLevelMainCurrencyGain, min: 0);
        // Read as an unsigned number, so it needs no explicit minimum.
        m.dailyMainCurrencyGiftValue = o.ULong("dailyMainCurrencyGiftValue", m.dailyMainCurrencyGiftValue);
        m.mainGainPerCollectible = o.Int("mainGainPerCollectible", m.mainGainPerCollectible, min: 0);
        o.End();
    }
}
