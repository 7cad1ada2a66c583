namespace Vardel.UI;

public partial class ShopPanel
{
    /// <summary>One tab's three lists (classic grid, video line, subscription line) and its page count, fixed when the shop is made.</summary>
    public sealed class ShopTabContent
    {
        public readonly List<UnlockableContent> m_classic_Assets = new();
        public readonly List<UnlockableContent> m_RV_Assets = new();
        public readonly List<UnlockableContent> m_VIP_Assets = new();
        public int pageCount;
    }

    /// <summary>
    /// Sorts a type's items by how they are claimed: shop items (and win-screen items already
    /// owned) in the grid, then mission and tournament items; video items in the video line;
    /// premium and VIP items in the subscription line; weekly items nowhere. The page count is
    /// the longest of the three at two per line and <paramref name="perPage"/> per grid.
    /// </summary>
    public static ShopTabContent InitTabContent(UnlockableContentInfo info, int perPage)
    {
        var content = new ShopTabContent();
        FillTabContent(content, info, perPage);
        return content;
    }

    /// <summary>Sorts the type's items into <paramref name="content"/>'s lists again (a win-screen item won since shows now); the lists are reused, nothing is allocated.</summary>
    public static void FillTabContent(ShopTabContent content, UnlockableContentInfo info, int perPage)
    {
        content.m_classic_Assets.Clear();
        content.m_RV_Assets.Clear();
        content.m_VIP_Assets.Clear();
        var datas = ApplicationManager.datas;
        var items = info.unlockableContentArray;
        foreach (var item in items)
        {
            switch (item.claimType)
            {
                case ClaimType.Shop: content.m_classic_Assets.Add(item); break;
                case ClaimType.RV: content.m_RV_Assets.Add(item); break;
                case ClaimType.Premium:
                case ClaimType.VIP: content.m_VIP_Assets.Add(item); break;
                case ClaimType.WinPanel:
                    if (datas.IsContentUnlocked(item)) content.m_classic_Assets.Add(item);
                    break;
            }
        }
        // Then the mission items and the tournament items, each in catalogue order.
        foreach (var item in items)
            if (item.claimType == ClaimType.Mission) content.m_classic_Assets.Add(item);
        foreach (var item in items)
            if (item.claimType == ClaimType.Tournament) content.m_classic_Assets.Add(item);
        perPage = Math.Max(1, perPage);
        content.pageCount = Math.Max(Math.Max(Pages(content.m_VIP_Assets.Count, 2), Pages(content.m_RV_Assets.Count, 2)), Pages(content.m_classic_Assets.Count, perPage));
    }

    private static int Pages(int count, int per) => (count + per - 1) / per;
}
