using System.Collections;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// Plays levels back to back without the menus: starts each level once it has loaded, loads the
/// next one a moment after a win (after the end-of-level interstitial, when the pacing allows
/// one), and reloads the level (from its checkpoint) after a loss.
/// </summary>
public class LevelAutoStarter : MonoBehaviour
{
    public float m_startDelay = 0.5f;
    public float m_nextLevelDelay = 1f;
    public float m_retryDelay = 2f;

    private Action? m_onLoaded;
    private Action<bool>? m_onEnd;

    public int levelsStarted { get; private set; }

    protected override void OnEnable()
    {
        GameManager.onLevelLoaded += m_onLoaded ??= OnLevelLoaded;
        GameManager.onLevelEnd += m_onEnd ??= OnLevelEnd;
    }

    protected override void OnDisable()
    {
        GameManager.onLevelLoaded -= m_onLoaded;
        GameManager.onLevelEnd -= m_onEnd;
    }

    private void OnLevelLoaded() => StartCoroutine(StartCR());

    // With the level-end screens in the scene, they decide what comes after a level.
    private void OnLevelEnd(bool isWin)
    {
        if (LevelEndScreens.current.IsAlive()) return;
        StartCoroutine(NextCR(isWin ? m_nextLevelDelay : m_retryDelay, isWin));
    }

    public const string EndOfLevelPlacement = "I_end_game";

    private IEnumerator StartCR()
    {
        yield return Wait.Realtime(m_startDelay);
        var gm = GameManager.Instance;
        if (!gm.IsAlive() || !GameManager.levelLoaded) yield break;
        levelsStarted++;
        gm.StartGame();
        // Without the menus nothing else opens the run's upgrade panel.
        var ui = ApplicationManager.currentSceneManager?.UI;
        if (ui != null && ui.popups.ContainsKey(typeof(UI.UpgraderPopup))) ui.OpenPopup<UI.UpgraderPopup>(0f, false);
    }

    private IEnumerator NextCR(float delay, bool isWin)
    {
        var ui = ApplicationManager.currentSceneManager?.UI;
        if (ui != null && ui.popups.ContainsKey(typeof(UI.UpgraderPopup))) ui.ClosePopup<UI.UpgraderPopup>(0f, false);
        yield return Wait.Realtime(delay);
        // Without the end screens, the end of a won level is here: the advert break comes first.
        var scene = ApplicationManager.currentSceneManager;
        if (isWin && scene.IsAlive() && scene!.ShowInterstitial(EndOfLevelPlacement))
            while (scene.IsAlive() && scene.isAdvertPending) yield return null;
        var gm = GameManager.Instance;
        if (!gm.IsAlive()) yield break;
        // The record is written before the next level is chosen from it.
        ApplicationManager.SaveGameDatas();
        gm!.gameState = GameManager.GameState.InMenu;
        gm.SetTargetLevelAndLoadLevel();
    }
}
