using Vardel.Engine;

namespace Vardel;

/// <summary>The main scene's game manager: the level choice after the authored sequence and the level timer.</summary>
public class DRXGameManager : GameManager
{
    public override void SetTargetLevelAndLoadLevel()
    {
        if (m_inLoading || m_levelTemplates.Count == 0) return;
        m_inLoading = true;
        var datas = ApplicationManager.datas;
        int index = SelectLevelIndex(m_levelTemplates.Count, datas.levelProgression,
            ApplicationManager.config.meta.onBoardingGameLevelToSkipCount, datas.postGameLevelDoneCount, out m_levelLoop);
        LoadLevelWithIndex(index, null);
    }

    /// <summary>
    /// The authored sequence first; then a cycle over the levels from <paramref name="skip"/> on.
    /// The pass number is 1 during the authored sequence, then the completed passes of the cycle plus one.
    /// </summary>
    public static int SelectLevelIndex(int levelCount, int progression, int skip, int postGameDone, out int loop)
    {
        if (progression < levelCount)
        {
            loop = 1;
            return progression;
        }
        if (skip >= levelCount || skip < 0) skip = 0;
        int cycle = levelCount - skip;
        int post = postGameDone < 0 ? 0 : postGameDone;
        loop = post / cycle + 1;
        return skip + post % cycle;
    }

    protected override void Step() => m_levelTime += Time.unscaledDeltaTime;
}
