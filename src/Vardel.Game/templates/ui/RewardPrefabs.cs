/*
 * Builds the gift popup with three alternative faces in one box, above a description line and a
 * button they share. A loop makes a title and an icon container for each kind and stores both at
 * the same index, so one kind number selects the pair. The switch then wires the fields that only
 * that kind has: an amount for cash, a bare icon for an outfit, an icon with an outline for a
 * tool. The amount, the description and the outfit and tool sprites are left blank here, for
 * whoever shows the popup to fill.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The gift popup: a title per kind, the gift's icon in a glow, a line of text and the claim button.</summary>
public static class RewardPrefabs
{
    private static readonly Vector2 s_box = new(860f, 900f);
    private static readonly Vector2 s_icon = new(340f, 340f);
    private static readonly Vector2 s_claim = new(440f, 150f);

    public static ItemUnlockPopup GiftPopup(Transform parent)
    {
        var parts = UIPrefabs.Popup<ItemUnlockPopup>(parent, "", s_box);
        var popup = parts.popup;
        // The order fixes the kind numbers, and the switch below must agree with it. A fourth
        // title would run the default case again and replace m_toolIconOutline and m_toolIcon with
        // its own images.
        string[] titles = ["FREE CASH!", "NEW OUTFIT!", "NEW TOOL!"];
        popup.m_titleArray = new GameObject[titles.Length];
        popup.m_iconContainerArray = new GameObject[titles.Length];
        for (int i = 0; i < titles.Length; i++)
        {
            var title = UIKit.Title(parts.box, "Title " + i, titles[i]);
            UIKit.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(780f, 110f), new Vector2(0f, -30f));
            popup.m_titleArray[i] = title.gameObject;
            var container = UIKit.Place(UIKit.Node(parts.body, "Icons " + i), new Vector2(0.5f, 1f), s_icon, new Vector2(0f, -40f));
            // The negative inset makes the glow larger than its container: 340 plus 90 on either
            // side gives 520, so it shows around the icon.
            var glow = UIKit.Stretch(UIKit.Node(container, "Glow"), -90f).gameObject.AddComponent<Image>();
            glow.sprite = UIArt.GetSprite("glow_soft");
            glow.color = new Color(1f, 0.85f, 0.35f, 0.9f);
            popup.m_iconContainerArray[i] = container.gameObject;
            var icon = UIKit.Stretch(UIKit.Node(container, "Icon")).gameObject.AddComponent<Image>();
            icon.preserveAspect = true;
            switch (i)
            {
                case 0:
                    icon.sprite = UIArt.GetSprite("icon_cash");
                    popup.m_moneyText = UIKit.Label(container, "Amount", "", Font.display, 72f, UIStyle.Gold);
                    UIKit.Place(popup.m_moneyText.rectTransform, new Vector2(0.5f, 0f), new Vector2(600f, 90f), new Vector2(0f, -100f));
                    break;
                case 1:
                    popup.m_contentIcon = icon;
                    break;
                default:
                    var outline = UIKit.Stretch(UIKit.Node(container, "Outline"), -8f).gameObject.AddComponent<Image>();
                    outline.preserveAspect = true;
                    // The children are Glow, Icon, Outline at this point. Moving the outline to
                    // index 1 pushes the icon to 2, so the icon draws over it.
                    outline.transform.SetSiblingIndex(1);
                    popup.m_toolIconOutline = outline;
                    popup.m_toolIcon = icon;
                    break;
            }
            // Containers start switched off, so a kind's icon appears only once its container is
            // activated.
            container.gameObject.SetActive(false);
        }
        popup.m_descriptionText = UIKit.Label(parts.body, "Description", "", Font.display, 48f, UIStyle.TextLight);
        UIKit.Place(popup.m_descriptionText.rectTransform, new Vector2(0.5f, 0f), new Vector2(780f, 90f), new Vector2(0f, 200f));
        popup.m_closeButton = UIPrefabs.Button(parts.body, "Claim", "CLAIM", "Green", s_claim);
        UIKit.Place(popup.m_closeButton.rectTransform, new Vector2(0.5f, 0f), s_claim, new Vector2(0f, 20f));
        return popup;
    }
}
