using Vardel.Engine;

namespace Vardel;

public sealed partial class GameDatas
{
    /// <summary>One step of the item unlock gauge: its fill before and after, and the item it unlocked on completing.</summary>
    public readonly record struct GaugeStep(float from, float to, bool completed, UnlockableContent? unlocked);

    /// <summary>What the daily gift gave: an item, or an amount of the soft currency when no item is left.</summary>
    public readonly record struct DailyGift(UnlockableContent? content, ulong softAmount);

    /// <summary>
    /// Advances the item unlock gauge by one level of <paramref name="levelCount"/>. Levels are
    /// counted as whole numbers (the saved fill is levels ÷ count), so the gauge completes on
    /// exactly the count-th step; completing unlocks <paramref name="reward"/> and empties the gauge.
    /// </summary>
    public GaugeStep StepItemUnlockGauge(UnlockableContent? reward, int levelCount)
    {
        levelCount = Math.Max(1, levelCount);
        int levels = Math.Clamp((int)MathF.Round(m_savedDatas.levelGiftProgression * levelCount), 0, levelCount);
        float from = levels / (float)levelCount;
        levels++;
        UnlockableContent? unlocked = null;
        bool completed = levels >= levelCount;
        if (completed)
        {
            m_savedDatas.levelGiftProgression = 0f;
            if (reward != null && UnlockContent(reward.unlockableContentType, reward.index, 0)) unlocked = reward;
        }
        else
        {
            m_savedDatas.levelGiftProgression = levels / (float)levelCount;
        }
        ApplicationManager.SaveGameDatas();
        return new GaugeStep(from, completed ? 1f : m_savedDatas.levelGiftProgression, completed, unlocked);
    }

    /// <summary>
    /// The win screen's reward: <paramref name="current"/> while it is still locked, else the next
    /// win-screen item, else (with <paramref name="random"/>) a random remaining item; null when none is left.
    /// </summary>
    public UnlockableContent? SelectWinPanelReward(UnlockableContent? current, bool random)
    {
        if (current != null && !IsContentUnlocked(current)) return current;
        return random ? SelectRandomUnlockableContent().content : SelectNextWinPanelUnlockableContent();
    }

    /// <summary>
    /// Grants the daily gift and uses up the day in one step: a random remaining item (unlocked
    /// here), else <paramref name="softAmount"/> of <paramref name="softCurrency"/>. Null when the
    /// gift is not due. A clock set back before the last gift moves that date back to now, so
    /// the next gift comes a day later instead of never.
    /// </summary>
    public DailyGift? ClaimDailyGiftAt(DateTime utcNow, ulong softAmount, string softCurrency)
    {
        if (utcNow < lastDailyGiftDate)
        {
            Log.Warning("The clock is behind the last daily gift: the next gift is a day from now");
            m_savedDatas.lastDailyGiftDate = ToUnix(utcNow);
            ApplicationManager.SaveGameDatas();
            return null;
        }
        if (!HasDailyGiftAvailableAt(utcNow)) return null;
        m_savedDatas.lastDailyGiftDate = ToUnix(utcNow);
        var (content, index) = SelectRandomUnlockableContent();
        DailyGift gift;
        if (content != null)
        {
            UnlockContent(content.unlockableContentType, index, 0);
            gift = new DailyGift(content, 0);
        }
        else
        {
            ApplicationManager.AddCurrency(softCurrency, softAmount);
            gift = new DailyGift(null, softAmount);
        }
        ApplicationManager.SaveGameDatas();
        return gift;
    }

    /// <summary>Price of the next random unlock of the type: the first price while fewer than two items are owned, else the later price.</summary>
    public int RandomUnlockPrice(UnlockableContentType type)
    {
        var info = ApplicationManager.assets.unlockableContentInfoArray[(int)type];
        return GetUnlockableContentData(type).unlockedContentList.Count < 2 ? info.firstBuyPrice : info.classicBuyPrice;
    }

    /// <summary>
    /// The shop's random unlock for money. Price, wallet and what is left are checked at this
    /// moment, so a second click after the first (or after the money went elsewhere) buys nothing
    /// and the wallet never goes below zero. Returns the unlocked item, or null with nothing spent.
    /// </summary>
    public UnlockableContent? BuyRandomUnlock(UnlockableContentType type)
    {
        if (RandomUnlockableContentRemainingCount(type) <= 0) return null;
        var currency = ApplicationManager.assets.unlockableContentInfoArray[(int)type].priceCurrency?.name;
        if (currency == null) return null;
        int price = RandomUnlockPrice(type);
        if ((long)GetCurrencyValue(currency) < price) return null;
        ApplicationManager.RemoveCurrency(currency, price, FeedbackFlags.Haptic | FeedbackFlags.Sound);
        return UnlockRandomUnlockableContent(type);
    }

    private static uint ToUnix(DateTime utc) => (uint)Math.Max(0d, (utc - DateTime.UnixEpoch).TotalSeconds);
}
