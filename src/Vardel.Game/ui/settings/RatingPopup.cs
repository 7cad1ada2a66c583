using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The rate prompt: rate, later or no thanks. Rating counts in the save record; the back key
/// answers "later" (the prompt's neutral answer). The banner hides while it is open.
/// </summary>
public class RatingPopup : AUIPopup
{
    public PushButton? m_rateButton;
    public PushButton? m_laterButton;
    public PushButton? m_declineButton;
    public Sequence? m_sequence;

    public enum Answer { None, Rate, Later, Decline }

    public Answer lastAnswer { get; private set; }

    /// <summary>The answer of each showing, once it has closed (the rate prompt keeps its schedule by it).</summary>
    public static event Action<Answer>? onAnswered;

    static RatingPopup() => EngineLoop.onReset += () => onAnswered = null;

    protected override void Awake()
    {
        if (m_rateButton.IsAlive()) m_rateButton!.onClick.AddListener(OnRate);
        if (m_laterButton.IsAlive()) m_laterButton!.onClick.AddListener(OnLater);
        if (m_declineButton.IsAlive()) m_declineButton!.onClick.AddListener(OnDecline);
    }

    public override bool IsClosable() => true;

    public override bool hidesBanner => true;

    protected override void OnEnable()
    {
        base.OnEnable();
        lastAnswer = Answer.None;
        if (ApplicationManager.isAdsEnabled) ApplicationManager.currentSceneManager?.HideBanner();
    }

    protected override void OnDisable()
    {
        // Closed without an answer (the back key): that is the prompt's neutral answer.
        if (lastAnswer == Answer.None) lastAnswer = Answer.Later;
        base.OnDisable();
        onAnswered?.Invoke(lastAnswer);
        if (m_sequence != null)
        {
            m_sequence.Complete();
            m_sequence.Kill();
            m_sequence = null;
        }
        ApplicationManager.currentSceneManager?.ShowBanner();
    }

    private void OnRate()
    {
        lastAnswer = Answer.Rate;
        ApplicationManager.datas.rateboxShown++;
        ApplicationManager.SaveGameDatas();
        Close(0f, false);
    }

    private void OnLater()
    {
        lastAnswer = Answer.Later;
        Close(0f, false);
    }

    private void OnDecline()
    {
        lastAnswer = Answer.Decline;
        Close(0f, false);
    }
}
