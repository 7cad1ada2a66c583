using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>A tab of the purchase panel: a click asks for its page; the current tab is highlighted.</summary>
public class IAPTabBtn : MonoBehaviour
{
    public GameConfig.IAPSettings.IAPType iapType;
    public SkinnedPushButton? m_pushButton;
    public Graphic? m_highlightImage;
    public Text? m_title;
    public float m_tweenDuration = 0.3f;
    /// <summary>How dark the veil over a tab that is not the current one is.</summary>
    public float m_dimAlpha = 0.45f;

    public static event Action<GameConfig.IAPSettings.IAPType>? onClickIAPTab;

    static IAPTabBtn() => EngineLoop.onReset += () => onClickIAPTab = null;

    private Action? m_onClick;
    private Tween? m_tween;

    public bool isHighlighted { get; private set; }

    protected override void Awake()
    {
        if (m_pushButton.IsAlive()) m_pushButton!.onClick.AddListener(m_onClick ??= () => onClickIAPTab?.Invoke(iapType));
    }

    public void SetHighlighted(bool highlighted)
    {
        isHighlighted = highlighted;
        m_tween?.Kill();
        m_tween = null;
        if (m_highlightImage.IsAlive())
            m_tween = m_highlightImage!.DOFade(highlighted ? 0f : m_dimAlpha, m_tweenDuration).SetEase(Ease.Linear).SetUpdate(true);
        if (m_pushButton.IsAlive()) m_pushButton!.transform.localScale = highlighted ? new System.Numerics.Vector3(1.08f, 1.08f, 1f) : System.Numerics.Vector3.One;
    }

    protected override void OnDestroy() => m_tween?.Kill();
}
