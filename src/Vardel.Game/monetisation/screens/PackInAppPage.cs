/*
 * Offers single products beside a total pack, and withdraws the pack once a single or the pack
 * itself is owned. The singles are sold by their own IAPButtons; this page sells the pack and
 * listens to their shared static event to redraw. Refresh works everything out from the recorded
 * purchases and the id arrays.
 */
using System.Collections;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>Two single offers and a total pack that holds both.</summary>
public class PackInAppPage : IAPPage
{
    public IAPButton?[] m_inAppBtnArray = new IAPButton?[2];
    /// <summary>
    /// Index i means the same offer in all three arrays. This one sets the length of the loop; the
    /// other two may be shorter or have empty slots.
    /// </summary>
    public string[] m_inAppIDArray = new string[2];
    public GameObject?[] m_purchasedGOArray = new GameObject?[2];
    public SkinnedPushButton? m_totalPackBtn;
    public string m_totalPackId = "";
    public PushButton? m_clickedBtn;
    public string m_clickedId = "";

    private Action? m_onTotal;
    private Action? m_onDone;
    private Action<PurchaseEvent>? m_onPurchase;
    /// <summary>
    /// Counts real time, so a stopped game clock does not prolong the pause.
    /// </summary>
    private readonly WaitForSecondsRealtime m_afterPurchase = new(1f);

    protected override void Awake()
    {
        if (m_totalPackBtn.IsAlive()) m_totalPackBtn!.onClick.AddListener(m_onTotal ??= OnClickTotalPack);
    }

    protected override void OnEnable()
    {
        IAPButton.onPurchaseDone += m_onDone ??= Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        IAPButton.onPurchaseDone -= m_onDone;
        StopAllCoroutines();
    }

    /// <summary>
    /// An empty or null id counts as not bought and is not looked up.
    /// </summary>
    private static bool Bought(string id) => !string.IsNullOrEmpty(id) && ApplicationManager.datas.IsIAPAlreadyPurchased(id);

    public void Refresh()
    {
        bool anySingle = false;
        for (int i = 0; i < m_inAppIDArray.Length; i++)
        {
            bool bought = Bought(m_inAppIDArray[i]);
            anySingle |= bought;
            if (i < m_purchasedGOArray.Length && m_purchasedGOArray[i].IsAlive()) m_purchasedGOArray[i]!.SetActive(bought);
            if (i < m_inAppBtnArray.Length && m_inAppBtnArray[i].IsAlive()) m_inAppBtnArray[i]!.Refresh();
        }
        if (!m_totalPackBtn.IsAlive()) return;
        // Owning one single of the two is enough to hide the pack, since it would sell that
        // product again.
        bool showTotal = !anySingle && !Bought(m_totalPackId);
        m_totalPackBtn!.gameObject.SetActive(showTotal);
        if (showTotal) m_totalPackBtn.TitleText = PurchasingManager.getProductPriceString(m_totalPackId);
    }

    private void OnClickTotalPack()
    {
        m_clickedBtn = m_totalPackBtn;
        m_clickedId = m_totalPackId;
        PurchasingManager.PurchaseProduct(m_totalPackId, m_onPurchase ??= OnPurchase);
    }

    private void OnPurchase(PurchaseEvent e)
    {
        // Compared with the id remembered at the click, so answers about other products are
        // ignored.
        if (e.type != PurchaseEvent.Status.Success || e.productId != m_clickedId) return;
        ApplicationManager.datas.SetIAPPurchased(m_clickedId);
        Refresh();
        // The answer may come after the page was closed, and an inactive object cannot run a
        // coroutine.
        if (isActiveAndEnabled) StartCoroutine(AfterPurchaseCR());
    }

    // A short pause after a purchase before the page accepts the next one.
    private IEnumerator AfterPurchaseCR()
    {
        if (m_totalPackBtn.IsAlive()) m_totalPackBtn!.isInteractable = false;
        yield return m_afterPurchase;
        if (m_totalPackBtn.IsAlive()) m_totalPackBtn!.isInteractable = true;
    }

    /// <summary>
    /// The pack alone settles it, since it holds the singles; without it each listed id must be
    /// owned.
    /// </summary>
    public override bool IsEverythingPurchased()
    {
        if (Bought(m_totalPackId)) return true;
        foreach (var id in m_inAppIDArray)
            if (!Bought(id)) return false;
        return true;
    }
}
