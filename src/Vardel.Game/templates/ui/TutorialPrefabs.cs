/*
 * Builds the tutorial screen and its hole as two prefabs, each wrapping a method that creates the
 * objects in code. Build puts a TaskTutorialUI on the root canvas and stores the parts it makes in
 * that component's fields, along with the hole prefab as a template. Under the root the modal
 * comes first, then the debug frame and the hint, while the hand gets a nested canvas with its own
 * sorting order. Nothing is positioned for a particular tutorial step here.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Tasking;

namespace Vardel.UI;

/// <summary>The tutorial screen: modal with holes, hand, hint plate, above every screen but the fades.</summary>
public static class TutorialPrefabs
{
    public const string HandSprite = "tutorial_hand";
    public const string HoleSprite = "tutorial_hole";
    /// <summary>Under the fades, above popups and the processing spinner.</summary>
    public const int CanvasOrder = 90;
    /// <summary>The hand draws above highlighted content.</summary>
    public const int HandOrder = TaskTutorialUI.HighlightSortingOrder + 1;
    public static readonly Vector2 HandSize = new(230f, 230f);

    /// <summary>
    /// Static initialisers run from top to bottom, so the hole prefab below is still null while
    /// this one is made; Build reads it and must therefore run later.
    /// </summary>
    public static Prefab<TaskTutorialUI> taskTutorialUI { get; } = new("TaskTutorialUI", Build);

    public static Prefab<Hole> hole { get; } = new("Hole", BuildHole);

    private static GameObject Build()
    {
        var canvas = UIKit.ScreenCanvas(null, "TaskTutorialUI", CanvasOrder);
        var root = canvas.gameObject;
        var ui = root.AddComponent<TaskTutorialUI>();
        ui.m_canvas = canvas;
        ui.m_canvasGroup = root.AddComponent<CanvasGroup>();

        var modalRt = UIKit.Stretch(UIKit.Node(root.transform, "Modal"));
        var modal = modalRt.gameObject.AddComponent<TutorialModal>();
        // The black's opacity is read from the component's own preferences, so the component has
        // to be added before the modal is coloured.
        modal.color = new Color(0f, 0f, 0f, ui.m_preferences.modalAlpha);
        ui.m_modalImage = modal;
        ui.m_modalGroup = modalRt.gameObject.AddComponent<CanvasGroup>();
        // Holes sit in the modal so its fade takes them along.
        ui.m_holesContainer = UIKit.Stretch(UIKit.Node(modalRt, "Holes"));
        ui.m_holeTemplate = hole;

        var frame = UIKit.Node(root.transform, "DebugFrame");
        // One unit square and inactive, so it shows nothing until it is both sized and activated.
        UIKit.Centre(frame, Vector2.One);
        var frameImage = frame.gameObject.AddComponent<Image>();
        frameImage.color = new Color(1f, 0f, 1f, 0.25f);
        frameImage.raycastTarget = false;
        frame.gameObject.SetActive(false);
        ui.m_debugFrameImage = frameImage;

        // The hint: a dark plate with the text, near the bottom.
        var hint = UIKit.Node(root.transform, "Hint");
        // Place also puts the pivot at the bottom centre, so the plate spans 300 to 450 units
        // above the screen's bottom edge.
        UIKit.Place(hint, new Vector2(0.5f, 0f), new Vector2(940f, 150f), new Vector2(0f, 300f));
        hint.gameObject.AddComponent<CanvasGroup>();
        ui.m_textGroup = hint.GetComponent<CanvasGroup>();
        var plate = UIKit.Rounded(hint, "Plate", new Color(0.035f, 0.02f, 0.06f, 0.82f), UIStyle.BoxRadius);
        UIKit.Stretch(plate.rectTransform);
        var text = UIKit.Label(hint, "Text", "", Font.display, 100f, UIStyle.TextLight);
        UIKit.Stretch(text.rectTransform, 12f);
        // The inset of 12 leaves 916 × 126 for the text; longer hints shrink from 100 towards 40
        // to fit.
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = 40f;
        text.resizeTextMaxSize = 100f;
        ui.m_text = text;
        ui.m_textRoot = hint;

        // The hand on a layer of its own above highlighted content; its pivot is the fingertip.
        var handLayer = UIKit.Layer(root.transform, "HandLayer", HandOrder);
        var handRt = UIKit.Node(handLayer.transform, "Hand");
        // Both anchors sit at the layer's lower left corner, so the hand's anchored position is
        // measured from there.
        handRt.anchorMin = handRt.anchorMax = Vector2.Zero;
        // On the 230 unit square this is about 83 from the left and 9 below the top; a different
        // hand picture needs a new pivot, or it points beside its target.
        handRt.pivot = new Vector2(0.36f, 0.96f);
        handRt.sizeDelta = HandSize;
        var handImage = handRt.gameObject.AddComponent<Image>();
        handImage.sprite = UIArt.GetSprite(HandSprite);
        handImage.raycastTarget = false;
        var hand = handRt.gameObject.AddComponent<HandHotSpot>();
        hand.m_rect = handRt;
        hand.m_image = handImage;
        ui.m_hand = hand;
        ui.m_handCanvasGroup = handRt.gameObject.AddComponent<CanvasGroup>();
        return root;
    }

    /// <summary>
    /// The image and rect go into the Hole component, and no size is set, so whoever makes a hole
    /// has to size and place it.
    /// </summary>
    private static GameObject BuildHole()
    {
        var rt = UIKit.Node(null, "Hole");
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = UIArt.GetSprite(HoleSprite);
        image.raycastTarget = false;
        var hole = rt.gameObject.AddComponent<Hole>();
        hole.m_image = image;
        hole.m_rect = rt;
        return rt.gameObject;
    }
}
