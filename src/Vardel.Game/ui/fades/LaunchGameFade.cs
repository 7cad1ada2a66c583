using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Keeps the screen black from launch until the save data is ready after the first level
/// load, then hands over to the fade manager's fade-out and switches itself off.
/// </summary>
public class LaunchGameFade : MonoBehaviour
{
    public Image? m_img;
    public float m_duration = 0.5f;
    public float m_delay = 0.15f;
    private Action? m_onDataReady;
    private Action? m_onUncovered;
    private bool m_lifting;

    /// <summary>
    /// Up and black over the whole screen, not yet lifting: nothing beneath it can be seen, so a
    /// host may leave the scene undrawn (it is first drawn during the fade's delay, still black).
    /// </summary>
    public bool hidesEverything => !m_lifting && isActiveAndEnabled;

    protected override void Awake()
    {
        if (m_img.IsAlive()) m_img.color = m_img.color.WithAlpha(1f);
    }

    /// <summary>Each level load: the fade manager's cover takes over, and uncovers once the save data is ready.</summary>
    public void OnLevelLoaded()
    {
        if (m_img.IsAlive()) m_img.color = Color.clear;
        FadeManager.ShowBlackScreen();
        GameDatas.RegisterOnInitializedCallback(m_onDataReady ??= OnDataReady);
    }

    private void OnDataReady()
    {
        StartupTimes.Mark("cover lifting"); // what follows is the designed fade, not loading
        m_lifting = true;
        FadeManager.FadeOut(FadeManager.settings.fadeTransitionDelay, m_onUncovered ??= OnUncovered, true);
    }

    private void OnUncovered()
    {
        if (this.IsAlive()) gameObject.SetActive(false);
    }
}
