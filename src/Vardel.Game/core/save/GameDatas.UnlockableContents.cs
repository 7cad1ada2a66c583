using Vardel.Engine;

namespace Vardel;

public sealed partial class GameDatas
{
    /// <summary>Raised with the item when the equipped item of a type changes.</summary>
    public static event Action<UnlockableContent>? onEquipUnlockableContent;

    public SavedDatas.UnlockableContentData GetUnlockableContentData(UnlockableContentType type) =>
        m_savedDatas.unlockableContentDataList![(int)type];

    public UnlockableContent GetUnlockableContent(UnlockableContentType type, int index) => GetUnlockableContentArray(type)[index];

    public UnlockableContent[] GetUnlockableContentArray(UnlockableContentType type) =>
        ApplicationManager.assets.unlockableContentInfoArray[(int)type].unlockableContentArray;

    /// <summary>
    /// The equipped item; a saved index outside the catalogue (an edited save, a shorter catalogue)
    /// or a VIP item while the subscription has lapsed reads as the starting item. The save keeps
    /// the index, so a catalogue that has it again, or a renewed subscription, shows it.
    /// </summary>
    public UnlockableContent GetCurrentUnlockableContent(UnlockableContentType type)
    {
        int id = GetUnlockableContentData(type).currentUnlockableContentID;
        var items = GetUnlockableContentArray(type);
        return id >= 0 && id < items.Length && !IsLapsedVip(items[id]) ? items[id] : items[0];
    }

    public void SetCurrentUnlockableContent(UnlockableContent content) =>
        SetCurrentUnlockableContent(content.unlockableContentType, content.index);

    public void SetCurrentUnlockableContent(UnlockableContentType type, int index)
    {
        if (index < 0 || index >= GetUnlockableContentArray(type).Length)
        {
            Log.Error("No " + type + " item " + index + " to equip");
            return;
        }
        if (IsLapsedVip(GetUnlockableContent(type, index)))
        {
            Log.Warning(GetUnlockableContent(type, index).name + " is worn with the VIP subscription only");
            return;
        }
        GetUnlockableContentData(type).currentUnlockableContentID = index;
        ApplicationManager.SaveGameDatas();
        onEquipUnlockableContent?.Invoke(GetUnlockableContent(type, index));
    }

    /// <summary>Owned and wearable now: a VIP item only while the subscription runs (a lapsed one stays owned, for a renewal).</summary>
    public bool IsContentWearable(UnlockableContent content) => IsContentUnlocked(content) && !IsLapsedVip(content);

    private bool IsLapsedVip(UnlockableContent content) => content.claimType == ClaimType.VIP && !subscribed;

    /// <summary>
    /// Starts or ends the VIP subscription. The VIP items stay owned either way; an equipped one
    /// comes off while it has lapsed and back on when it is renewed (the wearers are told).
    /// </summary>
    public void SetSubscribed(bool active)
    {
        if (subscribed == active) return;
        subscribed = active;
        ApplicationManager.SaveGameDatas();
        var infos = ApplicationManager.assets.unlockableContentInfoArray;
        for (int t = 0; t < infos.Length; t++)
        {
            var type = (UnlockableContentType)t;
            int id = GetUnlockableContentData(type).currentUnlockableContentID;
            var items = infos[t].unlockableContentArray;
            if (id >= 0 && id < items.Length && items[id].claimType == ClaimType.VIP)
                onEquipUnlockableContent?.Invoke(GetCurrentUnlockableContent(type));
        }
    }

    public bool IsContentUnlocked(UnlockableContent content) => IsContentUnlocked(content.unlockableContentType, content.index);

    public bool IsContentUnlocked(UnlockableContentType type, int index) => GetUnlockableContentData(type).unlockedContentList.Contains(index);

    /// <summary>Items of the type that random unlocks may still give: shop items not owned yet.</summary>
    public int RandomUnlockableContentRemainingCount(UnlockableContentType type)
    {
        var items = GetUnlockableContentArray(type);
        int count = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (IsRandomlyUnlockable(type, items[i], i)) count++;
        }
        return count;
    }

    /// <summary>A uniformly drawn item among the <paramref name="remaining"/> eligible ones (counted when 0); (null, −1) when none is eligible.</summary>
    public (UnlockableContent? content, int index) SelectRandomUnlockableContent(UnlockableContentType type, int remaining = 0)
    {
        // A caller's stale count is never trusted past what is really left.
        int left = RandomUnlockableContentRemainingCount(type);
        if (remaining <= 0 || remaining > left) remaining = left;
        if (remaining == 0) return (null, -1);
        var items = GetUnlockableContentArray(type);
        int k = Engine.Random.Range(0, remaining);
        // Skip past every ineligible item up to the r-th eligible one.
        for (int j = 0; j <= k && j < items.Length; j++)
        {
            if (!IsRandomlyUnlockable(type, items[j], j)) k++;
        }
        return (items[k], k);
    }

    /// <summary>Unlocks a random eligible item of the type and returns it; null when none is left.</summary>
    public UnlockableContent? UnlockRandomUnlockableContent(UnlockableContentType type, int remaining = 0)
    {
        var (content, index) = SelectRandomUnlockableContent(type, remaining);
        if (content == null) return null;
        UnlockContent(type, index, 0);
        return content;
    }

    public bool UnlockContent(UnlockableContent content) =>
        UnlockContent(content.unlockableContentType, content.index, content.itemRVCountPrice);

    /// <summary>
    /// Unlocks item <paramref name="index"/>; with a video price, counts one video and unlocks only
    /// when the count reaches it, and reports the unlock. False when already owned or still short of videos.
    /// </summary>
    public bool UnlockContent(UnlockableContentType type, int index, int videoPrice)
    {
        var data = GetUnlockableContentData(type);
        if (data.unlockedContentList.Contains(index)) return false;
        // A video counted is progress too, even when it does not unlock the item yet.
        ApplicationManager.SaveGameDatas();
        if (videoPrice > 0)
        {
            var counts = data.rvCountDictionary ??= new UnlockableDictionaryIndex_ClaimCount();
            counts.TryGetValue(index, out var watched);
            counts[index] = ++watched;
            ApplicationManager.SaveGameDatas();
            if (watched < videoPrice) return false;
        }
        data.unlockedContentList.Add(index);
        ApplicationManager.SaveGameDatas();
        AnalyticsManager.SendEvent("content_unlocked", new Dictionary<string, object>
        {
            ["content_type"] = type,
            ["content_index"] = index,
            ["content_name"] = GetUnlockableContent(type, index).name,
        }, false);
        return true;
    }

    /// <summary>Unlocks every VIP item not owned yet (the subscription gives them all at once); the count unlocked.</summary>
    public int UnlockVipContent()
    {
        var infos = ApplicationManager.assets.unlockableContentInfoArray;
        int unlocked = 0;
        for (int t = 0; t < infos.Length; t++)
        {
            var items = infos[t].unlockableContentArray;
            for (int i = 0; i < items.Length; i++)
            {
                if (items[i].claimType == ClaimType.VIP && UnlockContent((UnlockableContentType)t, i, 0)) unlocked++;
            }
        }
        return unlocked;
    }

    public bool HasRandomUnlockableContentRemaining()
    {
        var infos = ApplicationManager.assets.unlockableContentInfoArray;
        for (int t = 0; t < infos.Length; t++)
        {
            if (RandomUnlockableContentRemainingCount((UnlockableContentType)t) > 0) return true;
        }
        return false;
    }

    /// <summary>A random remaining item of a type drawn uniformly among the types that have some.</summary>
    public (UnlockableContent? content, int index) SelectRandomUnlockableContent()
    {
        var infos = ApplicationManager.assets.unlockableContentInfoArray;
        var types = new List<(UnlockableContentType type, int remaining)>(infos.Length);
        for (int t = 0; t < infos.Length; t++)
        {
            int n = RandomUnlockableContentRemainingCount((UnlockableContentType)t);
            if (n > 0) types.Add(((UnlockableContentType)t, n));
        }
        if (types.Count == 0) return (null, -1);
        var pick = types[Engine.Random.Range(0, types.Count)];
        return SelectRandomUnlockableContent(pick.type, pick.remaining);
    }

    public bool HasWinPanelUnlockableContentRemaining() => SelectNextWinPanelUnlockableContent() != null;

    /// <summary>The first item of the win-screen list not owned yet, or null.</summary>
    public UnlockableContent? SelectNextWinPanelUnlockableContent()
    {
        foreach (var c in ApplicationManager.assets.winPanelUnlockableContentArray)
        {
            if (!IsContentUnlocked(c)) return c;
        }
        return null;
    }

    public bool HasShopPurchaseAvailable()
    {
        var infos = ApplicationManager.assets.unlockableContentInfoArray;
        for (int t = 0; t < infos.Length; t++)
        {
            if (HasShopPurchaseAvailable((UnlockableContentType)t)) return true;
        }
        return false;
    }

    /// <summary>A random unlock of the type is affordable: the later price with items left, or the first price while at most one item is owned.</summary>
    public bool HasShopPurchaseAvailable(UnlockableContentType type)
    {
        var info = ApplicationManager.assets.unlockableContentInfoArray[(int)type];
        long money = (long)GetCurrencyValue(info.priceCurrency?.name ?? "");
        var data = GetUnlockableContentData(type);
        return (money >= info.classicBuyPrice && RandomUnlockableContentRemainingCount(type) >= 1)
            || (money >= info.firstBuyPrice && data.unlockedContentList.Count <= 1);
    }

    private bool IsRandomlyUnlockable(UnlockableContentType type, UnlockableContent item, int index) =>
        item.claimType == ClaimType.Shop && !IsContentUnlocked(type, index);
}
