/*
 * Shows pop-up texts by stepping three tweens by hand: a fade, a move and a scale punch. Each Init
 * picks the colour and wording, has DisplayFloatingText place the widget and start the fade, then
 * starts the move and punch from the position just set, so that order matters. LateUpdate steps
 * the tweens and gives the text back when the fade ends, even if the move is still running. Going
 * back to the pool stops them and restores the scale of 1 that the next message starts from.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// A number or short message that pops over the action at a world point: damage, combo counts,
/// level-ups, heals, or free text. It drifts, pops in scale and fades out on real time, then
/// goes back to its pool.
/// </summary>
public sealed class FloatingText : MonoBehaviour, IPooledElement
{
    public enum TextType { Damage = 0, Combo = 1, Levelup = 2, Heal = 3 }

    public struct VerticalGradient
    {
        public Color topColor;
        public Color botColor;

        public VerticalGradient(Color topColor, Color botColor)
        {
            this.topColor = topColor;
            this.botColor = botColor;
        }
    }

    public const string LevelUpText = "Level up";
    public static readonly Color LawnGreen = new(124f / 255f, 252f / 255f, 0f, 1f);
    public static readonly Color Green = new(0f, 128f / 255f, 0f, 1f);

    /// <summary>
    /// The fade decides the lifetime, so a message leaves after 4 s, while its 5 s rise is still
    /// easing out.
    /// </summary>
    private const float MessageFade = 4f;
    private const float MessageMove = 5f;

    public CanvasGroup? m_canvasGroup;

    /// <summary>What moves and scales; the widget itself sits at the screen point.</summary>
    public Transform? m_container;

    public Text? m_floatingText;

    /// <summary>Damage the player deals.</summary>
    public Color m_hitColor = Color.white;

    /// <summary>Damage the player takes.</summary>
    public Color m_playerHitColor = Color.red;

    public VerticalGradient[] m_comboColors = [];

    private WidgetTween m_fade;
    private WidgetTween m_move;
    private Vector3 m_moveFrom, m_moveTo;
    private WidgetTween m_punch;
    private Vector3 m_punchBase, m_punchAmount;
    private int m_punchVibrato;
    private float m_punchElasticity;
    // A free message pops to three and a half times its size; on a portrait screen it stops
    // growing once it spans the screen, so no word is cut off at the edges.
    private float m_maxScale = float.PositiveInfinity;
    private const float ScreenFill = 0.94f;

    public bool isShowing => m_fade.isPlaying;

    /// <summary>Drawn glyphs a pooled text has room for from the start ("Level up", "-999").</summary>
    public const int ReservedGlyphs = 16;

    protected override void Awake() => m_floatingText?.ReserveGlyphs(ReservedGlyphs);

    /// <summary>
    /// _isPlayer matters only for damage, where true means the player dealt it. A level-up does not
    /// show its value, but the value must still be non-zero or nothing appears.
    /// </summary>
    public void Init(TextType type, Vector3 worldPos, bool _isPlayer, float value)
    {
        if (value == 0f)
        {
            ReturnToPool();
            return;
        }
        var container = Container;
        m_maxScale = float.PositiveInfinity;
        switch (type)
        {
            case TextType.Damage:
            {
                SetTextColor(_isPlayer ? m_hitColor : m_playerHitColor);
                DisplayFloatingText(worldPos, WidgetStrings.Minus((int)value), 1f);
                float x = Engine.Random.Range(-100f, 100f), y = Engine.Random.Range(-100f, 100f);
                // DisplayFloatingText has just put the container on the screen point, so the
                // random offset, up to 100 either way on both axes, is measured from there.
                StartDamageAnim(container.position + new Vector3(x, y, 0f), 1f, 1f);
                break;
            }
            case TextType.Combo:
            {
                if (m_comboColors.Length > 0)
                {
                    // Combo 2 takes the first entry. With three gradients, combo 5 wraps round to
                    // the first again, and a count of 1 gives -1, which becomes index 2.
                    var g = m_comboColors[PositiveModulo((int)value - 2, m_comboColors.Length)];
                    SetTextColor(g.topColor, g.botColor);
                }
                else SetTextColor(Color.white);
                DisplayFloatingText(worldPos, WidgetStrings.Combo((int)value), 1.2f);
                float up = Engine.Random.Range(20f, 100f);
                // The size grows by 0.2 per hit and stops at 2: combo 2 gives 1, combo 5 gives
                // 1.6, combo 7 and above give 2.
                StartDamageAnim(container.position + Vector3.UnitY * up, 1f, MathF.Min(1f + 0.2f * (value - 2f), 2f));
                break;
            }
            case TextType.Levelup:
                SetTextColor(LawnGreen);
                DisplayFloatingText(worldPos, LevelUpText, 2f);
                StartDamageAnim(container.position + Vector3.UnitY * 100f, 1f, 2f);
                break;
            case TextType.Heal:
            {
                SetTextColor(Green);
                DisplayFloatingText(worldPos, WidgetStrings.Plus((int)value), 1f);
                float x = Engine.Random.Range(-100f, 100f);
                StartDamageAnim(container.position + new Vector3(x, 200f, 0f), 1f, 1f);
                break;
            }
        }
    }

    /// <summary>A free message (such as "Checkpoint Unlocked !") that lingers and rises slowly.</summary>
    public void Init(Vector3 worldPos, string text, Color color)
    {
        SetTextColor(color);
        DisplayFloatingText(worldPos, text, MessageFade);
        var container = Container;
        m_maxScale = FitScale();
        // Must come after the text is set, whose width it measures, and before the move's start is
        // read, because it shifts the widget and the container with it.
        KeepOnScreen(MathF.Min(MessagePeakScale, m_maxScale));
        Tweens.Kill(container);
        m_moveFrom = container.position;
        m_moveTo = m_moveFrom + Vector3.UnitY * 100f;
        m_move.Play(MessageMove, Ease.OutQuad, true);
        // The punch builds on the container's current scale. MessagePeakScale counts on that being
        // 1, as OnElementWasPutInPool leaves it.
        StartPunch(container.localScale, new Vector3(2.5f, 2.5f, 0f), MessageMove / 3f, 0, 0f);
    }

    /// <summary>
    /// Centres the container on the widget, then puts the widget on the screen point and starts the
    /// fade. As the end of the fade returns the text to the pool, duration is its lifetime in
    /// seconds. Without a main camera, worldPos is used as screen coordinates.
    /// </summary>
    public void DisplayFloatingText(Vector3 worldPos, string text, float duration)
    {
        var container = Container;
        container.localPosition = Vector3.Zero;
        if (m_canvasGroup != null) m_canvasGroup.alpha = 1f;
        var cam = Camera.main;
        var s = cam != null ? cam.WorldToScreenPoint(worldPos) : worldPos;
        transform.position = new Vector3(s.X, s.Y, 0f);
        if (m_floatingText != null) m_floatingText.text = text;
        m_fade.Play(duration, Ease.OutSine, true);
    }

    /// <summary>
    /// target is a position in the same space as container.position, not an offset from it. The
    /// scale is set before StartPunch, which takes it as its base; the punch fills the first third
    /// of the move.
    /// </summary>
    public void StartDamageAnim(Vector3 target, float duration, float scale)
    {
        var container = Container;
        Tweens.Kill(container);
        m_moveFrom = container.position;
        m_moveTo = target;
        m_move.Play(duration, Ease.OutQuad, true);
        container.localScale = new Vector3(scale);
        StartPunch(container.localScale, new Vector3(1f, 1f, 0f), duration / 3f, 0, 0f);
    }

    public void SetTextColor(Color color)
    {
        if (m_floatingText == null) return;
        // A reused text may still have a combo's gradient switched on, so the gradient is reset to
        // white to let the plain colour show.
        m_floatingText.colorGradient = new VertexGradient(Color.white);
        m_floatingText.color = color;
    }

    public void SetTextColor(Color top, Color bottom)
    {
        if (m_floatingText == null) return;
        m_floatingText.color = Color.white;
        m_floatingText.colorGradient = VertexGradient.Vertical(top, bottom);
        m_floatingText.enableVertexGradient = true;
    }

    protected override void LateUpdate()
    {
        var container = Container;
        if (m_move.Step(out float m, out _)) container.position = WidgetTween.Lerp(m_moveFrom, m_moveTo, m);
        if (m_punch.Step(out float p, out _))
        {
            var scale = m_punchBase + m_punchAmount * WidgetTween.PunchWave(p, m_punchVibrato, m_punchElasticity, m_punch.duration);
            container.localScale = new Vector3(MathF.Min(scale.X, m_maxScale), MathF.Min(scale.Y, m_maxScale), scale.Z);
        }
        // The fade comes last because its end stops the tweens and resets the scale; stepping the
        // others afterwards would work on a text already given back.
        if (!m_fade.Step(out float f, out bool faded)) return;
        if (m_canvasGroup != null) m_canvasGroup.alpha = WidgetTween.Lerp(1f, 0f, f);
        if (faded) ReturnToPool();
    }

    private void StartPunch(Vector3 baseScale, Vector3 amount, float duration, int vibrato, float elasticity)
    {
        m_punchBase = baseScale;
        m_punchAmount = amount;
        m_punchVibrato = vibrato;
        m_punchElasticity = elasticity;
        m_punch.Play(duration, Easing.DefaultEase, true);
    }

    private Transform Container => m_container ?? transform;

    // The largest scale at which the message still fits across its canvas (at least its rest size).
    // The punch adds 2.5 to the rest scale of 1.
    private const float MessagePeakScale = 3.5f;

    // A message over a fighter near the screen's edge slides in, so even at its peak size none of it is cut off.
    private void KeepOnScreen(float peakScale)
    {
        var canvas = GetComponentInParent<Canvas>();
        if (m_floatingText == null || canvas == null) return;
        // The preferred width can exceed the text's box, so the smaller one counts. The canvas
        // scale then turns half the peak width into pixels: 200 units at peak 3.5 and scale factor
        // 1 give 350.
        float width = MathF.Min(m_floatingText.preferredWidth, m_floatingText.rectTransform.rect.width);
        float half = width * peakScale * 0.5f * canvas.scaleFactor;
        var p = transform.position;
        float min = half, max = Screen.width - half;
        // On a 1080-pixel screen, a half width of 350 keeps X between 350 and 730. A text wider
        // than the screen makes min exceed max, where Math.Clamp would throw, so it is centred
        // instead.
        p.X = min > max ? Screen.width * 0.5f : Math.Clamp(p.X, min, max);
        transform.position = p;
    }

    /// <summary>
    /// On a canvas 1000 units wide, a 400-unit text may grow to 940 / 400 = 2.35, while a 1000-unit
    /// one gets 0.94, raised to 1. Infinity means no cap, for when there is nothing to measure.
    /// </summary>
    private float FitScale()
    {
        var canvas = GetComponentInParent<Canvas>();
        if (m_floatingText == null || canvas == null || canvas.transform is not RectTransform area) return float.PositiveInfinity;
        float width = MathF.Min(m_floatingText.preferredWidth, m_floatingText.rectTransform.rect.width);
        if (width <= 0f) return float.PositiveInfinity;
        return MathF.Max(1f, area.rect.width * ScreenFill / width);
    }

    /// <summary>
    /// With no live pool to take it, the text does the reset itself and switches its object off.
    /// </summary>
    private void ReturnToPool()
    {
        var pool = FloatingTextDisplayPool.Instance;
        if (pool.IsAlive()) pool.HideElement(this);
        else
        {
            OnElementWasPutInPool();
            gameObject.SetActive(false);
        }
    }

    private static int PositiveModulo(int a, int n)
    {
        // C#'s % keeps the sign of a, so a negative remainder is shifted up by n, which must be
        // above 0.
        int r = a % n;
        return r < 0 ? r + n : r;
    }

    public void OnElementWasTakenFromPool() { }

    public void OnElementWasPutInPool()
    {
        m_fade.Kill();
        m_move.Kill();
        m_punch.Kill();
        m_maxScale = float.PositiveInfinity;
        Container.localScale = Vector3.One;
    }
}
