using Vardel.Engine;

namespace Vardel;

/// <summary>The demo bot: taps in bursts with short pauses, so the boost rises, falls and combos show.</summary>
public sealed class ArenaAutoTapper : MonoBehaviour
{
    public float m_tapInterval = 0.11f;
    public float m_burst = 2.6f;
    public float m_pause = 0.9f;

    private float m_clock;
    private float m_nextTap;

    public int taps { get; private set; }

    protected override void Update()
    {
        m_clock += Time.deltaTime;
        float cycle = m_clock % (m_burst + m_pause);
        if (cycle > m_burst) return;
        m_nextTap -= Time.deltaTime;
        if (m_nextTap > 0f) return;
        m_nextTap = m_tapInterval;
        taps++;
        InputSwipeHandler.RaiseTap();
    }
}
