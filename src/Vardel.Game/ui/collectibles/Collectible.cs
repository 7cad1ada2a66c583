using System.Collections;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// A pickup the player collects by walking into its trigger volume: its loop effect stops, a
/// burst plays where it was, it shrinks away, and a moment later (real time) it reports itself.
/// </summary>
public abstract class Collectible : MonoBehaviour
{
    public const string PlayerTag = "Player";
    private const float BurstLifetime = 3f;
    private const float ShrinkDuration = 0.3f;
    private const float CollectedActionDelay = 0.15f;

    public Renderer? m_renderer;
    public ParticleSystem? m_loopPS;
    public ParticleSystem? m_collisionPS;
    protected bool m_collected;
    private bool m_reported;
    private bool m_gone;

    public bool collected => m_collected;

    protected override void OnTriggerEnter(Collider other)
    {
        if (m_collected || !IsPlayer(other)) return;
        if (m_loopPS != null) m_loopPS.Stop();
        if (m_collisionPS != null)
        {
            // The burst outlives the pickup: it stays where the pickup was.
            m_collisionPS.Play();
            m_collisionPS.transform.SetParent(transform.parent, true);
            Destroy(m_collisionPS.gameObject, BurstLifetime);
        }
        m_collected = true;
        OnPickedUp();
        StartCoroutine(DelayInvokeCollectedAction(CollectedActionDelay));
    }

    /// <summary>What the pickup does at once: a pulse, then it shrinks to nothing and is destroyed.</summary>
    protected virtual void OnPickedUp()
    {
        HapticPlayer.PlayGlobalHaptic(HapticTypes.LightImpact, false);
        transform.DOScale(0f, ShrinkDuration).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (m_renderer != null) m_renderer.enabled = false;
            m_gone = true;
            DestroyOnceDone();
        });
    }

    protected virtual IEnumerator DelayInvokeCollectedAction(float t)
    {
        yield return Wait.Realtime(t);
        InvokeCollectedAction();
        m_reported = true;
        DestroyOnceDone();
    }

    // The shrink runs in game time and the report waits in real time: in a fast game the shrink
    // ends first, and destroying the pickup then would stop the report's routine with it.
    private void DestroyOnceDone()
    {
        if (m_gone && m_reported) Destroy(gameObject);
    }

    protected virtual void InvokeCollectedAction() { }

    private static bool IsPlayer(Collider other)
    {
        if (other.CompareTag(PlayerTag)) return true;
        var body = other.attachedRigidbody;
        return body != null && body.CompareTag(PlayerTag);
    }
}
