using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The scene settings of the level-end screens: which button set the win panel offers, the
/// multiplier gauge's zones, what the lose popup's second chance does, and how long an advert
/// may stay unanswered.
/// </summary>
public sealed class ResultScreenSettings
{
    public bool showSimpleCollectOnly;
    public bool useLineGaugeBtn = true;
    public float btnContainerShowDelay = 1.5f;

    /// <summary>The cursor's initial anchored x; it sweeps to the opposite value and back.</summary>
    public float gaugeCursorStart = -400f;

    /// <summary>Zone boundaries along x, ascending, inside the cursor's sweep.</summary>
    public float[] gaugeZoneBoundaries = [-250f, -90f, 90f, 250f];

    /// <summary>One multiplier per zone: one more than the boundaries.</summary>
    public int[] gaugeMultipliers = [2, 3, 5, 3, 2];

    /// <summary>One colour per zone.</summary>
    public Color[] gaugeZoneColors =
    [
        new(0.30f, 0.55f, 0.95f, 1f), new(0.25f, 0.78f, 0.42f, 1f), new(0.98f, 0.74f, 0.18f, 1f),
        new(0.25f, 0.78f, 0.42f, 1f), new(0.30f, 0.55f, 0.95f, 1f),
    ];

    public LosePopup.LoseBtnType loseBtnType = LosePopup.LoseBtnType.Revive;
    public bool loseShowDetails = true;
    public bool loseNextIsCurrencyBtn;

    /// <summary>Real seconds a rewarded video may go unanswered before the screen takes it as failed.</summary>
    public float advertTimeout = 20f;
}
