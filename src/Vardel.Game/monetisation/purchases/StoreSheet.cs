using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The local store's purchase sheet: product, price, Buy and Cancel, over everything. In a mode
/// other than <see cref="StoreMode.Ask"/> it shows itself briefly and answers on its own. Runs on
/// real time.
/// </summary>
public class StoreSheet : MonoBehaviour
{
    public enum Answer
    {
        Buy,
        Cancel,
        Declined,
    }

    /// <summary>How long the sheet stays up before an automatic answer.</summary>
    public const float AutoAnswerSeconds = 0.8f;

    public GameObject? m_view;
    public Text? m_productTitle;
    public Text? m_productDescription;
    public Text? m_price;
    public Text? m_modeNote;
    public PushButton? m_buyButton;
    public PushButton? m_cancelButton;

    private Action<Answer>? m_onAnswer;
    private StoreMode m_mode;
    private float m_autoTimer = -1f;
    private Action? m_nextFrame;
    private bool m_nextFrameArmed;

    public bool isShowing => m_view.IsAlive() && m_view!.activeSelf;

    protected override void Awake()
    {
        if (m_buyButton.IsAlive()) m_buyButton!.onClick.AddListener(() => Reply(Answer.Buy));
        if (m_cancelButton.IsAlive()) m_cancelButton!.onClick.AddListener(() => Reply(Answer.Cancel));
        if (m_view.IsAlive()) m_view!.SetActive(false);
    }

    /// <summary>Shows the sheet for <paramref name="product"/>; <paramref name="onAnswer"/> hears the answer once.</summary>
    public void Ask(StoreProduct product, StoreMode mode, Action<Answer> onAnswer)
    {
        m_onAnswer = onAnswer;
        m_mode = mode;
        if (m_productTitle.IsAlive()) m_productTitle!.text = product.title;
        if (m_productDescription.IsAlive()) m_productDescription!.text = product.description;
        if (m_price.IsAlive()) m_price!.text = product.priceString + (product.kind == StoreProduct.Kind.Subscription ? " every " + product.periodDays + " days" : "");
        if (m_modeNote.IsAlive())
        {
            m_modeNote!.text = mode switch
            {
                StoreMode.Ok => "Store mode ok: this purchase goes through by itself.",
                StoreMode.Fail => "Store mode fail: the store will decline this payment.",
                StoreMode.Cancel => "Store mode cancel: this purchase will be cancelled.",
                _ => "A stand-in for the platform store. No money changes hands.",
            };
        }
        m_autoTimer = mode == StoreMode.Ask ? -1f : AutoAnswerSeconds;
        if (m_view.IsAlive()) m_view!.SetActive(true);
    }

    /// <summary>Runs <paramref name="action"/> on the next frame (the store answers asynchronously, as a real one does).</summary>
    public void RunNextFrame(Action action)
    {
        m_nextFrame = action;
        m_nextFrameArmed = false;
    }

    protected override void Update()
    {
        if (m_nextFrame != null)
        {
            // Skips the frame it was asked in.
            if (m_nextFrameArmed)
            {
                var action = m_nextFrame;
                m_nextFrame = null;
                action();
            }
            else
            {
                m_nextFrameArmed = true;
            }
        }
        // The back key is the player's Cancel.
        if (m_onAnswer != null && Input.GetKeyDown(KeyCode.Escape)) Reply(Answer.Cancel);
        if (m_autoTimer < 0f) return;
        m_autoTimer -= Time.unscaledDeltaTime;
        if (m_autoTimer < 0f)
            Reply(m_mode switch { StoreMode.Ok => Answer.Buy, StoreMode.Fail => Answer.Declined, _ => Answer.Cancel });
    }

    private void Reply(Answer answer)
    {
        if (m_onAnswer == null) return;
        var callback = m_onAnswer;
        m_onAnswer = null;
        m_autoTimer = -1f;
        if (m_view.IsAlive()) m_view!.SetActive(false);
        callback(answer);
    }
}
