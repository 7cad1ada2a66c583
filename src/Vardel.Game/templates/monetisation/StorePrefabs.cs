/*
 * Assembles the local store's purchase sheet on a canvas of its own and returns the StoreSheet
 * component that drives it. A full-screen backdrop lies behind a panel at the bottom edge, which
 * holds the product texts, the price, a note and the two buttons. The product title, description,
 * price and note are created empty and reached through the component's fields, so one sheet can
 * serve any product.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>Builds the local store's purchase sheet in the game's own look.</summary>
public static class StorePrefabs
{
    /// <summary>Above the game's screens and the advert stand-in.</summary>
    public const int SheetOrder = 310;

    public static StoreSheet Sheet(Transform parent)
    {
        var canvas = UIKit.ScreenCanvas(parent, "SimulatedStore", SheetOrder);
        var root = canvas.gameObject;
        // The view is a child of the canvas object that carries StoreSheet, so switching the view
        // off hides the sheet while the component's object stays active.
        var view = UIKit.Stretch(UIKit.Node(canvas.transform, "Sheet"));
        // Takes the taps outside the panel, so they do not reach the screens behind.
        UIKit.Fill(view, "Backdrop", UIStyle.Backdrop, raycast: true);

        var panel = UIKit.ShadowedBox(view, "Panel", Color.white, UIStyle.BoxRadius, out var surface, 22f);
        panel.anchorMin = new Vector2(0f, 0f);
        panel.anchorMax = new Vector2(1f, 0f);
        panel.pivot = new Vector2(0.5f, 0f);
        // The anchors span the full width, so -60 leaves a margin of 30 on both sides, equal to
        // the gap below: on a canvas 1080 wide the panel is 1020.
        panel.sizeDelta = new Vector2(-60f, 1000f);
        panel.anchoredPosition = new Vector2(0f, 30f);
        surface.SetGradient(UIStyle.SurfaceTop, UIStyle.SurfaceBottom);
        surface.borderWidth = 7f;
        surface.borderColor = UIStyle.Gold;

        var header = UIKit.Label(surface.transform, "Header", "SIMULATED STORE", Font.display, 50f, UIStyle.Gold);
        UIKit.Place(header.rectTransform, new Vector2(0.5f, 1f), new Vector2(900f, 80f), new Vector2(0f, -40f));
        var title = UIKit.Title(surface.transform, "Product", "", UIStyle.HeadingSize);
        UIKit.Place(title.rectTransform, new Vector2(0.5f, 1f), new Vector2(900f, 110f), new Vector2(0f, -140f));
        var description = UIPrefabs.BodyText(surface.transform, "Description", "");
        UIKit.Place(description.rectTransform, new Vector2(0.5f, 1f), new Vector2(880f, 230f), new Vector2(0f, -260f));
        var price = UIKit.Label(surface.transform, "Price", "", Font.display, 96f, UIStyle.TextLight);
        UIKit.Place(price.rectTransform, new Vector2(0.5f, 1f), new Vector2(900f, 130f), new Vector2(0f, -500f));
        // A long price shrinks from 96 down to 40 at the least to stay within its 900 by 130 box.
        price.resizeTextForBestFit = true;
        price.resizeTextMinSize = 40f;
        price.resizeTextMaxSize = 96f;
        var note = UIKit.Label(surface.transform, "Note", "", Font.text, UIStyle.SmallSize, UIStyle.TextMuted);
        UIKit.Place(note.rectTransform, new Vector2(0.5f, 0f), new Vector2(900f, 60f), new Vector2(0f, 230f));
        note.resizeTextForBestFit = true;
        note.resizeTextMinSize = 20f;
        note.resizeTextMaxSize = UIStyle.SmallSize;

        // Shared by both buttons, which are pinned to opposite corners, 50 units in. Together they
        // need a panel 900 wide before they touch.
        var size = new Vector2(400f, 160f);
        var cancel = UIPrefabs.Button(surface.transform, "Cancel", "CANCEL", "Red", size);
        UIKit.Place(cancel.rectTransform, new Vector2(0f, 0f), size, new Vector2(50f, 50f));
        var buy = UIPrefabs.Button(surface.transform, "Buy", "BUY", "Green", size);
        UIKit.Place(buy.rectTransform, new Vector2(1f, 0f), size, new Vector2(-50f, 50f));

        var sheet = root.AddComponent<StoreSheet>();
        sheet.m_view = view.gameObject;
        sheet.m_productTitle = title;
        sheet.m_productDescription = description;
        sheet.m_price = price;
        sheet.m_modeNote = note;
        sheet.m_buyButton = buy;
        sheet.m_cancelButton = cancel;
        return sheet;
    }
}
