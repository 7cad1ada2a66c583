using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The small world-space canvas a fighter or crate carries above it: a health bar and, for the
/// player, an experience bar and the level label. An enemy's canvas stays transparent until it
/// takes the focus (its first hit); the canvas always faces away from the main camera.
/// </summary>
public sealed class FighterCanvas : MonoBehaviour, IPooledElement
{
    public const int FocusedSortingOrder = 10;
    private const float TakenFade = 0.3f;
    private const float UpgradeFlashDuration = 0.5f;
    private static readonly Color s_upgradeGlow = new(112f / 255f, 1f, 80f / 255f, 1f);

    public CanvasGroup? m_canvasGroup;
    public Canvas? m_canvas;
    public Image? m_glowImg;
    public bool m_isPlayer;
    public HealthBar? healthbar;
    public XpBar? xpBar;
    public LevelContainer? levelContainer;

    private WidgetTween m_fade;
    private float m_fadeFrom, m_fadeTo;
    private bool m_hideOnFaded;
    private WidgetTween m_glowFade;
    private float m_glowFrom;
    private WidgetTween m_healthPunch;

    public bool isPlayer => m_isPlayer;

    private Action<int>? m_upgradeHandler;

    protected override void Awake() => UI.MainPanel.onUpgradeApplied += m_upgradeHandler = OnUpgradeApplied;

    protected override void OnDestroy() => UI.MainPanel.onUpgradeApplied -= m_upgradeHandler;

    // Only the player's canvas answers an upgrade.
    private void OnUpgradeApplied(int index)
    {
        if (m_isPlayer && gameObject.activeInHierarchy) OnUpgrade(index);
    }

    public float alpha => m_canvasGroup != null ? m_canvasGroup.alpha : 1f;

    /// <summary>Floats the canvas <paramref name="offsetY"/> units above its parent and fills its bars.</summary>
    public void Init(float offsetY)
    {
        transform.localPosition = Vector3.UnitY * offsetY;
        healthbar?.Init(1f);
        xpBar?.Init();
    }

    public void SetPlayer(bool isPlayer)
    {
        m_isPlayer = isPlayer;
        healthbar?.SetColor(isPlayer);
        if (levelContainer != null) levelContainer.gameObject.SetActive(isPlayer);
        if (xpBar != null) xpBar.gameObject.SetActive(isPlayer);
    }

    /// <summary>Focused: drawn over the other canvases and fully opaque; otherwise transparent.</summary>
    public void SetHealthBarFocus(bool focused)
    {
        if (m_canvas != null)
        {
            m_canvas.overrideSorting = true;
            m_canvas.sortingOrder = focused ? FocusedSortingOrder : 0;
        }
        m_fade.Kill();
        m_hideOnFaded = false;
        if (m_canvasGroup != null) m_canvasGroup.alpha = focused ? 1f : 0f;
    }

    /// <summary>Fades in or out over <paramref name="time"/> seconds (at once for 0); with <paramref name="hideOnComplete"/> the canvas then goes back to its pool.</summary>
    public void SetVisible(bool visible, float time, bool hideOnComplete)
    {
        m_fade.Kill();
        m_hideOnFaded = false;
        float target = visible ? 1f : 0f;
        if (time == 0f)
        {
            if (m_canvasGroup != null) m_canvasGroup.alpha = target;
            return;
        }
        m_fadeFrom = alpha;
        m_fadeTo = target;
        m_hideOnFaded = hideOnComplete;
        m_fade.Play(time, Ease.OutSine);
    }

    /// <summary>An applied upgrade: the health one (index 1) flashes the glow and punches the health bar.</summary>
    public void OnUpgrade(int index)
    {
        if (index != 1) return;
        if (m_glowImg != null)
        {
            m_glowImg.color = s_upgradeGlow;
            m_glowFrom = 1f;
            m_glowFade.Play(UpgradeFlashDuration, Ease.OutSine);
        }
        if (healthbar != null)
        {
            healthbar.transform.localScale = Vector3.One;
            m_healthPunch.Play(UpgradeFlashDuration, Ease.OutSine);
        }
    }

    protected override void LateUpdate()
    {
        StepTweens();
        if (!gameObject.activeInHierarchy) return;
        var cam = Camera.main;
        if (cam == null) return;
        // Face away from the camera, as a world-space canvas must to read the right way round.
        var p = transform.position;
        transform.LookAt(p + (p - cam.transform.position));
    }

    private void StepTweens()
    {
        if (m_glowImg != null && m_glowFade.Step(out float g, out _))
            m_glowImg.color = m_glowImg.color.WithAlpha(WidgetTween.Lerp(m_glowFrom, 0f, g));
        if (healthbar != null && m_healthPunch.Step(out float h, out _))
            healthbar.transform.localScale = Vector3.One + new Vector3(0.2f) * WidgetTween.PunchWave(h, 1, 1f, UpgradeFlashDuration);
        if (!m_fade.Step(out float f, out bool done)) return;
        if (m_canvasGroup != null) m_canvasGroup.alpha = WidgetTween.Lerp(m_fadeFrom, m_fadeTo, f);
        if (!done || !m_hideOnFaded) return;
        m_hideOnFaded = false;
        var pool = FighterCanvasDisplayPool.Instance;
        if (pool.IsAlive()) pool.HideElement(this);
        else gameObject.SetActive(false);
    }

    public void OnElementWasTakenFromPool()
    {
        SetVisible(true, TakenFade, false);
        SetHealthBarFocus(false);
    }

    public void OnElementWasPutInPool()
    {
        m_fade.Kill();
        m_hideOnFaded = false;
        m_glowFade.Kill();
        m_healthPunch.Kill();
        if (healthbar != null) healthbar.transform.localScale = Vector3.One;
        if (m_glowImg != null) m_glowImg.color = m_glowImg.color.WithAlpha(0f);
        // Only the player says it is the player: the next fighter starts as an enemy.
        if (m_isPlayer) SetPlayer(false);
    }
}
