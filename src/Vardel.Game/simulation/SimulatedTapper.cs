using Vardel.Engine;

namespace Vardel;

/// <summary>Taps at a steady rate, in game time, as a player would during a level.</summary>
public sealed class SimulatedTapper : MonoBehaviour
{
    public float tapsPerSecond = 4f;
    private float m_untilNextTap;

    public int taps { get; private set; }

    protected override void Update()
    {
        if (tapsPerSecond <= 0f) return;
        m_untilNextTap -= Time.deltaTime;
        while (m_untilNextTap <= 0f)
        {
            m_untilNextTap += 1f / tapsPerSecond;
            taps++;
            InputSwipeHandler.RaiseTap();
        }
    }
}
