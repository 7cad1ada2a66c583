using System.Collections;
using System.Globalization;
using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The win screen's gauge toward the next item: a bar as wide as its fill (in percent of 100
/// units), the percent text and the reward's icon. One animated run advances it by one won level
/// (whole levels, so it reaches 100 % on exactly the counted level) and, at 100 %, unlocks the
/// reward and shows the completed objects.
/// </summary>
public class ItemUnlockGauge : MonoBehaviour
{
    public RectTransform? m_gauge;
    public Image? m_innerGauge;
    public Image? m_previewImage;
    public Text? m_percentText;
    public ParticleSystem? m_completeParticles;
    public GameObject[] m_notCompleteGOArray = [];
    public GameObject[] m_completedGOArray = [];
    public float m_gaugeTimer = 1f;

    /// <summary>Raised when a run ends: true when the gauge completed (and unlocked its reward).</summary>
    public event Action<bool>? onAnimationFinishAction;

    /// <summary>The item this gauge fills toward (none: the gauge fills and resets with no unlock).</summary>
    public UnlockableContent? reward { get; private set; }

    /// <summary>The last run's result, for the win panel and tests.</summary>
    public GameDatas.GaugeStep lastStep { get; private set; }

    public bool isAnimating { get; private set; }

    // Percent texts are made once: the text changes every frame of a run.
    private static readonly string[] s_percents = Enumerable.Range(0, 101).Select(i => i.ToString(CultureInfo.InvariantCulture) + "%").ToArray();

    private float m_current;
    private float m_target;
    private Action<float>? m_writeCurrent;

    /// <summary>Shows the saved fill at once with <paramref name="preview"/> as the reward's icon.</summary>
    public void SetInstantInitValue(UnlockableContent? preview)
    {
        reward = preview;
        if (m_previewImage != null)
        {
            m_previewImage.sprite = preview != null && preview.icon.Length > 0 ? UIArt.GetSprite(preview.icon) : null;
            m_previewImage.enabled = m_previewImage.sprite != null;
        }
        if (m_innerGauge != null) m_innerGauge.color = m_innerGauge.color with { a = 0f };
        foreach (var go in m_notCompleteGOArray) go.SetActive(true);
        foreach (var go in m_completedGOArray) go.SetActive(false);
        m_current = ApplicationManager.datas.savedDatas.levelGiftProgression;
        m_target = Math.Min(1f, m_current + 1f / LevelCount());
        Write(m_current);
    }

    /// <summary>Plays one run: the bar widens to the next level's fill; at 100 % the reward unlocks.</summary>
    public void AnimateGauge()
    {
        if (isAnimating) return;
        StartCoroutine(AnimateGaugeCR());
    }

    private static int LevelCount() => Math.Max(1, ApplicationManager.config.meta.levelCountToUnlockBonus);

    private IEnumerator AnimateGaugeCR()
    {
        isAnimating = true;
        // The save moves in one step before the show, so quitting mid-animation loses nothing.
        lastStep = ApplicationManager.datas.StepItemUnlockGauge(reward, LevelCount());
        m_current = lastStep.from;
        m_target = lastStep.to;
        m_innerGauge?.DOFade(1f, 0.2f);
        Tweens.To(() => m_current, m_writeCurrent ??= v => { m_current = v; Write(v); }, m_target, m_gaugeTimer).SetTarget(this);
        yield return Wait.Seconds(m_gaugeTimer);
        m_innerGauge?.DOFade(0f, 0.5f);
        if (lastStep.completed)
        {
            yield return Wait.Seconds(0.2f);
            foreach (var go in m_notCompleteGOArray) go.SetActive(false);
            foreach (var go in m_completedGOArray) go.SetActive(true);
            var parent = m_gauge != null ? m_gauge.parent : null;
            parent?.DOPunchScale(new Vector3(0.12f), 0.5f, 0, 0.3f);
            m_completeParticles?.Restart();
            // The item is the player's now: it is heard as well as seen.
            if (reward != null) SoundManager.Play(SoundKeys.UnlockFanfare);
            yield return Wait.Seconds(1f);
        }
        else
        {
            yield return Wait.Seconds(0.5f);
        }
        isAnimating = false;
        onAnimationFinishAction?.Invoke(lastStep.completed);
    }

    private void Write(float fill)
    {
        if (m_gauge != null) m_gauge.sizeDelta = new Vector2(fill * 100f, m_gauge.sizeDelta.Y);
        if (m_percentText != null) m_percentText.text = s_percents[Math.Clamp((int)MathF.Round(fill * 100f, MidpointRounding.ToEven), 0, 100)];
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Tweens.Kill(this);
    }
}
