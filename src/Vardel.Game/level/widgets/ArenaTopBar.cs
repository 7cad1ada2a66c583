using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The arena's minimal top bar: a coin and a gold icon with their wallet amounts; flying currency lands on the icons.</summary>
public sealed class ArenaTopBar : MonoBehaviour, ICurrencyCounterTargets
{
    public RectTransform? m_cashIcon;
    public RectTransform? m_goldIcon;
    public Text? m_cashText;
    public Text? m_goldText;

    private Action<string, float>? m_onChange;

    protected override void OnEnable()
    {
        CurrencyCounterTargets.current = this;
        ApplicationManager.onCurrencyChange += m_onChange ??= OnCurrencyChange;
        Refresh();
    }

    protected override void OnDisable()
    {
        ApplicationManager.onCurrencyChange -= m_onChange;
        if (ReferenceEquals(CurrencyCounterTargets.current, this)) CurrencyCounterTargets.current = null;
    }

    public Transform? GetCurrencyIconTransform(string currency) => currency switch
    {
        "Cash" => m_cashIcon,
        "Gold" => m_goldIcon,
        _ => null,
    };

    public void ShowCounterInstant(string currency) { }

    // Text is rebuilt only when an amount changes, never per frame.
    private void OnCurrencyChange(string currency, float value) => Refresh();

    private void Refresh()
    {
        var datas = ApplicationManager.datas;
        if (datas == null) return;
        if (m_cashText != null) m_cashText.text = EngineeringNotation(datas.GetCurrencyValue("Cash"));
        if (m_goldText != null) m_goldText.text = EngineeringNotation(datas.GetCurrencyValue("Gold"));
    }

    private static string EngineeringNotation(float v) => Vardel.Helpers.CounterTexts.Of(v);

    /// <summary>Builds the bar on its own overlay canvas at the top of the screen.</summary>
    public static ArenaTopBar Build(int sortingOrder)
    {
        var canvas = UIBuild.OverlayCanvas("TopBarCanvas", sortingOrder);
        var bar = UIBuild.Image("Top Bar", canvas.transform, new Vector2(0f, 150f), new Color(0.05f, 0.04f, 0.09f, 0.94f));
        var rt = bar.rectTransform;
        rt.anchorMin = new Vector2(0f, 1f);
        rt.anchorMax = new Vector2(1f, 1f);
        rt.pivot = new Vector2(0.5f, 1f);
        rt.sizeDelta = new Vector2(0f, 150f);
        rt.anchoredPosition = Vector2.Zero;

        var top = bar.gameObject.AddComponent<ArenaTopBar>();
        Vardel.Helpers.CounterTexts.Prepare();
        top.enabled = false;
        top.m_cashIcon = Counter(rt, "Cash", new Vector2(-300f, -75f), new Color(1f, 0.82f, 0.2f), out top.m_cashText);
        top.m_goldIcon = Counter(rt, "Gold", new Vector2(200f, -75f), new Color(1f, 0.55f, 0.1f), out top.m_goldText);
        top.enabled = true;
        return top;
    }

    private static RectTransform Counter(RectTransform bar, string currency, Vector2 at, Color color, out Text text)
    {
        var icon = UIBuild.Image(currency + " Icon", bar, new Vector2(84f, 84f), color);
        // The currency's own icon from the UI art; the tint colour stays as the fallback look.
        // Looked up in the authored list: the scene may be built before the registry initialises.
        var asset = ApplicationManager.assets?.mainCurrencyAssetList.Find(c => c.name == currency);
        if (asset != null && !string.IsNullOrEmpty(asset.sprite))
        {
            icon.sprite = UIArt.GetSprite(asset.sprite);
            icon.preserveAspect = true;
            icon.color = Color.white;
        }
        icon.rectTransform.anchorMin = icon.rectTransform.anchorMax = new Vector2(0.5f, 1f);
        icon.rectTransform.anchoredPosition = at;
        var rt = UIBuild.Rect(currency + " Amount", bar, new Vector2(300f, 90f));
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 1f);
        rt.anchoredPosition = at + new Vector2(200f, 0f);
        text = rt.gameObject.AddComponent<Text>();
        text.font = Font.display;
        text.fontSize = 64f;
        text.alignment = TextAnchor.MiddleLeft;
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.raycastTarget = false;
        return icon.rectTransform;
    }
}
