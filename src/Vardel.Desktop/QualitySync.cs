using Vardel.Engine;

namespace Vardel.Desktop;

/// <summary>
/// Keeps the drawing at the quality the settings screen saved. The first time the save is up it
/// either takes the first launch's measured level into the save (so the screen shows what is
/// drawn) or, when neither a flag nor a measure chose this launch's level, follows the save.
/// Afterwards every change of the saved index applies from the next frame and is kept for the
/// next launch, whose window then opens with or without multisampling to match.
/// </summary>
internal sealed class QualitySync
{
    private readonly string m_dataDir;
    private readonly bool m_pushMeasured;
    private readonly bool m_chosenByFlag;
    private bool m_seen;
    private int m_last;
    private bool m_playerChose;

    /// <param name="pushMeasured">This launch measured the machine: write the level into the save.</param>
    /// <param name="chosenByFlag">The <c>--quality</c> flag chose this run's level: the save does not override it, the player's changes do.</param>
    public QualitySync(string dataDir, bool pushMeasured, bool chosenByFlag)
    {
        m_dataDir = dataDir;
        m_pushMeasured = pushMeasured;
        m_chosenByFlag = chosenByFlag;
    }

    /// <summary>Call once per frame after the engine step.</summary>
    public void Update()
    {
        if (!ApplicationManager.isInitialized || !GameDatas.isInitialized) return;
        var datas = ApplicationManager.datas;
        int saved = datas.inGameQuality;
        if (!m_seen)
        {
            m_seen = true;
            if (m_pushMeasured)
            {
                datas.inGameQuality = (int)RenderQuality.level;
                ApplicationManager.SaveGameDatas();
                m_last = datas.inGameQuality;
                return;
            }
            m_last = saved;
            if (!m_chosenByFlag && GraphicsQuality.IsLevel(saved) && saved != (int)RenderQuality.level) Apply((QualityLevel)saved);
            return;
        }
        if (saved == m_last) return;
        m_last = saved;
        if (!GraphicsQuality.IsLevel(saved)) return;
        m_playerChose = true;
        Apply((QualityLevel)saved);
    }

    /// <summary>
    /// The first launch's measure decided, after the launch began at a provisional level: the level
    /// applies from the next frame and is kept, in the save too, unless the player already chose one
    /// on the settings screen. Multisampling follows from the next launch.
    /// </summary>
    public void Measured(QualityLevel level)
    {
        if (m_playerChose) return;
        if (!m_seen)
        {
            // The first sight of the save takes it in.
            RenderQuality.Set(level);
            QualityChoice.Store(m_dataDir, level);
            return;
        }
        RenderQuality.Set(level);
        QualityChoice.Store(m_dataDir, level);
        var datas = ApplicationManager.datas;
        datas.inGameQuality = (int)level;
        ApplicationManager.SaveGameDatas();
        m_last = datas.inGameQuality;
    }

    private void Apply(QualityLevel level)
    {
        bool msaaBefore = RenderQuality.settings.multisampling;
        RenderQuality.Set(level);
        QualityChoice.Store(m_dataDir, level);
        Log.Info("Quality: " + QualityChoice.Name(level)
            + (RenderQuality.settings.multisampling != msaaBefore ? " (multisampling " + (RenderQuality.settings.multisampling ? "on" : "off") + " from the next launch)" : ""));
    }
}
