using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Puts one fighter of the look test bed through its paces, over and over: walking speeding up
/// into a run, the guard, then every named animation of the set in turn, ending knocked out.
/// Each fighter starts at a different step so a single frame shows many poses.
/// </summary>
public sealed class FighterShowcaseDriver : MonoBehaviour
{
    public const float StepSeconds = 1.1f;

    internal CharacterVisual? m_visual;
    internal int m_startStep;

    /// <summary>The step in progress: −1 walking, −2 raising the guard, else an index into the set's required names.</summary>
    public int step { get; private set; }

    protected override void Start()
    {
        if (m_visual != null) StartCoroutine(Cycle(m_visual));
    }

    private IEnumerator Cycle(CharacterVisual v)
    {
        var names = AnimationSetLoader.requiredAnimations;
        int total = names.Count + 2;
        int i = m_startStep % total;
        while (true)
        {
            step = i < 2 ? -1 - i : i - 2;
            if (i == 0)
            {
                v.SetFight(false);
                v.ReturnToIdle(0.3f);
                // A walk that speeds up into a run, then slows to a stop.
                for (float t = 0f; t < 3.2f; t += Time.deltaTime)
                {
                    float k = t < 2.4f ? t / 2.4f : 1f - (t - 2.4f) / 0.8f;
                    v.SyncMovementAnimSpeed(k <= 0.001f ? 0f : 0.07f + 0.93f * k);
                    yield return null;
                }
                v.SyncMovementAnimSpeed(0f);
            }
            else if (i == 1)
            {
                v.SetFight(true);
                yield return new WaitForSeconds(0.8f);
            }
            else
            {
                var name = names[i - 2];
                v.PlayAnimation(name, name != "Stunned", null, null);
                float hold = name switch
                {
                    "Stunned" => 2.2f,
                    "Victory" or "Loot" or "CheckSelf" => 2.6f,
                    _ => StepSeconds,
                };
                yield return new WaitForSeconds(hold);
            }
            i = (i + 1) % total;
        }
    }
}
