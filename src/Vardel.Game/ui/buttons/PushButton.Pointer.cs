using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

public partial class PushButton
{
    private static readonly Vector3 s_one = Vector3.One;

    /// <summary>A tap reached a button that is not interactable (the denied sound follows it).</summary>
    public static event Action<PushButton>? onClickRefused;

    static PushButton() => EngineLoop.onReset += () => onClickRefused = null;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        m_isClicked = false;
        if (!IsInteractable()) return;
        OnPressStarted();
        if (m_bounceOnClick) OnPointerDownResetClickBounceScale();
        if (m_repeatOnHold)
        {
            m_isHolding = true;
            m_holdTimer = 0f;
            m_holdFrequencyTimer = m_holdFrequency;
        }
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (IsInteractable())
        {
            OnPressReleased();
            if (m_bounceOnClick) OnPointerUpBounceScale(m_isClicked);
        }
        // A hold never outlives the finger, even one that lost interactability while held.
        EndHold();
        m_isClicked = false;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => TryClick();

    public virtual void OnSubmit(BaseEventData eventData) => TryClick();

    private void TryClick()
    {
        if (!isActiveAndEnabled) return;
        if (!IsInteractable())
        {
            // A tap on a button that cannot be pressed now (too expensive, locked) is answered, not ignored.
            onClickRefused?.Invoke(this);
            return;
        }
        OnClick();
    }

    /// <summary>The click: sound, listeners, "button_clicked", the selection haptic, then the bounce.</summary>
    public virtual void OnClick()
    {
        m_isClicked = true;
        UISounds.PlayClickSound();
        onClick.Invoke();
        AnalyticsManager.SendEvent("button_clicked", new Dictionary<string, object> { ["button_name"] = gameObject.name }, false);
        HapticPlayer.PlayGlobalHaptic(HapticTypes.Selection, false);
        if (m_bounceOnClick) OnClickBounce();
    }

    /// <summary>Hook for a press that the button accepted, before its scale animation.</summary>
    protected virtual void OnPressStarted() { }

    /// <summary>Hook for the release of an accepted press, before its scale animation.</summary>
    protected virtual void OnPressReleased() { }

    protected void EndHold() => m_isHolding = false;

    /// <summary>The press: finish the previous one and shrink the container to the pressed scale.</summary>
    public void OnPointerDownResetClickBounceScale()
    {
        m_pressSequence?.Kill(true);
        m_pressSequence = null;
        var container = graphicContainer;
        if (container == null) return;
        m_pressSequence = Tweens.Sequence()
            .Append(container.DOScale(m_pressedScale, m_pressScaleDuration).SetEase(Ease.OutQuad))
            .SetUpdate(true).SetTarget(this);
    }

    /// <summary>The release: overshoot first when this press clicked (hold repeats), then back to 1.</summary>
    public void OnPointerUpBounceScale(bool _isClicked)
    {
        // The release starts from wherever the press got to.
        m_pressSequence?.Kill();
        m_pressSequence = null;
        var container = graphicContainer;
        if (container == null) return;
        var seq = Tweens.Sequence();
        if (_isClicked) seq.Append(container.DOScale(m_clickBounceScale, m_pressScaleDuration).SetEase(Ease.OutQuad));
        seq.Append(container.DOScale(s_one, m_pressScaleDuration).SetEase(Ease.OutQuad));
        m_pressSequence = seq.SetUpdate(true).SetTarget(this);
    }

    /// <summary>The click bounce: overshoot, then back to 1.</summary>
    public void OnClickBounce()
    {
        m_clickSequence?.Kill(true);
        m_clickSequence = null;
        // The release animation started just before the click (release comes first): the bounce replaces it.
        m_pressSequence?.Kill();
        m_pressSequence = null;
        var container = graphicContainer;
        if (container == null) return;
        m_clickSequence = Tweens.Sequence()
            .Append(container.DOScale(m_clickBounceScale, m_pressScaleDuration).SetEase(Ease.OutQuad))
            .Append(container.DOScale(s_one, m_pressScaleDuration).SetEase(Ease.OutQuad))
            .SetUpdate(true).SetTarget(this);
    }

    /// <summary>
    /// Makes or reuses the last child as "Hitbox": a transparent, unmasked, full-size raycast
    /// target, so the press area stays whole while the graphics shrink.
    /// </summary>
    public Image SetHitbox()
    {
        Image? hitbox = null;
        int n = transform.childCount;
        if (n > 0)
        {
            var last = transform.GetChild(n - 1);
            hitbox = last.gameObject.GetComponent<Image>();
        }
        if (hitbox == null)
        {
            var go = GameObject.Create<RectTransform>("Hitbox");
            go.transform.SetParent(transform, false);
            hitbox = go.AddComponent<Image>();
        }
        hitbox.gameObject.name = "Hitbox";
        hitbox.color = Color.clear;
        hitbox.maskable = false;
        hitbox.raycastTarget = true;
        var rt = hitbox.rectTransform;
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.offsetMin = Vector2.Zero;
        rt.offsetMax = Vector2.Zero;
        rt.SetAsLastSibling();
        return hitbox;
    }
}
