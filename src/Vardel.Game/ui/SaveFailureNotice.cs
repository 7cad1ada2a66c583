using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A small strip at the top of the screen while the save cannot be written; the game keeps
/// playing and retrying, so the player only needs to know, not to act.
/// </summary>
public sealed class SaveFailureNotice : MonoBehaviour
{
    public const string Message = "Progress can't be saved right now. The game keeps trying.";

    public GameObject? m_strip;

    private Action<string>? m_onFailed;
    private Action? m_onRecovered;

    public bool isShown => m_strip.IsAlive() && m_strip.activeSelf;

    protected override void OnEnable()
    {
        GameDatas.onSaveWriteFailed += m_onFailed ??= OnFailed;
        GameDatas.onSaveWriteRecovered += m_onRecovered ??= Hide;
        // The failure may have come before this screen was built.
        SetShown(GameDatas.isSaveWriteFailing);
    }

    protected override void OnDisable()
    {
        GameDatas.onSaveWriteFailed -= m_onFailed;
        GameDatas.onSaveWriteRecovered -= m_onRecovered;
    }

    private void OnFailed(string _reason) => SetShown(true);

    private void Hide() => SetShown(false);

    private void SetShown(bool shown)
    {
        if (m_strip.IsAlive()) m_strip.SetActive(shown);
    }

    /// <summary>The notice on its own layer above every screen of <paramref name="canvas"/>.</summary>
    public static SaveFailureNotice Build(Transform canvas, int sortingOrder)
    {
        var layer = UIKit.Layer(canvas, "SaveFailureNotice", sortingOrder);
        var strip = UIKit.Place(UIKit.Node(layer.transform, "Strip"), new Vector2(0.5f, 1f), new Vector2(1000f, 120f), new Vector2(0f, -420f));
        UIKit.Stretch(UIKit.Rounded(strip, "Back", new Color(0.45f, 0.06f, 0.09f, 0.94f), UIStyle.ButtonRadius).rectTransform);
        var text = UIKit.Label(strip, "Text", Message, Font.text, UIStyle.SmallSize, UIStyle.TextLight);
        UIKit.Stretch(text.rectTransform, 24f);
        text.resizeTextForBestFit = true;
        text.resizeTextMinSize = UIStyle.SmallSize * 0.6f;
        text.resizeTextMaxSize = UIStyle.SmallSize;
        var notice = layer.gameObject.AddComponent<SaveFailureNotice>();
        notice.m_strip = strip.gameObject;
        strip.gameObject.SetActive(false);
        return notice;
    }
}
