/*
 * Plays four wins on an ItemUnlockGauge built by hand and follows its bar, text and finish
 * callback. A round sets the gauge to the progress so far, animates it one step and waits for the
 * callback; the progress itself lives in m_datas between rounds.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Game.Tests.core;
using Vardel.UI;

namespace Vardel.Game.Tests.ui;

public sealed class ItemUnlockGaugeTests : DataFolderTest
{
    private readonly GameDatas m_datas;

    public ItemUnlockGaugeTests()
    {
        AnalyticsManager.UseSinks(new RecordingAnalyticsSink(), new RecordingAnalyticsSink());
        m_datas = Fixtures.LoadedDatas(Fixtures.Assets());
        m_datas.Initialize();
        // Four levels to a bonus make one win worth 100 / 4 = 25 percent, the step the test counts
        // in.
        ApplicationManager.config.meta.levelCountToUnlockBonus = 4;
    }

    [Fact]
    public void Four_won_levels_fill_a_quarter_each_and_the_fourth_unlocks_the_reward_and_shows_the_completed_objects()
    {
        var root = UIKit.Node(null, "Gauge").gameObject;
        var gauge = root.AddComponent<ItemUnlockGauge>();
        var bar = UIKit.Node(null, "Bar").gameObject;
        bar.transform.SetParent(root.transform, false);
        gauge.m_gauge = (RectTransform)bar.transform;
        gauge.m_percentText = UIKit.Node(null, "Percent").gameObject.AddComponent<Text>();
        var notComplete = new GameObject("Not complete");
        var completed = new GameObject("Completed");
        gauge.m_notCompleteGOArray = [notComplete];
        gauge.m_completedGOArray = [completed];
        var finished = new List<bool>();
        gauge.onAnimationFinishAction += finished.Add;
        var reward = m_datas.GetUnlockableContent(UnlockableContentType.HAIRCUT, 3);

        string[] texts = ["25%", "50%", "75%", "100%"];
        for (int run = 0; run < 4; run++)
        {
            // Shows the progress before this win: in the third round, run is 2 and the bar starts
            // at 50.
            gauge.SetInstantInitValue(reward);
            Assert.True(notComplete.activeSelf);
            Assert.False(completed.activeSelf);
            Assert.Equal(run * 25f, gauge.m_gauge.sizeDelta.X, 3);
            gauge.AnimateGauge();
            Assert.True(m_host.StepUntil(() => finished.Count == run + 1, 5f), "run " + run + " never finished");
            Assert.Equal(texts[run], gauge.m_percentText.text);
            // The bar's width equals the percentage, so the third round ends at 75.
            Assert.Equal((run + 1) * 25f, gauge.m_gauge.sizeDelta.X, 3);
            Assert.Equal(run == 3, m_datas.IsContentUnlocked(reward));
        }
        // The callback's argument tells whether the reward was unlocked, true for the fourth win
        // only.
        Assert.Equal([false, false, false, true], finished);
        Assert.True(completed.activeSelf);
        Assert.False(notComplete.activeSelf);
        // Unlocking empties the stored progress while the gauge still reads 100%.
        Assert.Equal(0f, m_datas.savedDatas.levelGiftProgression);
    }
}
