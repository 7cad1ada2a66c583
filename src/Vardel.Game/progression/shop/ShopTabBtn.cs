/*
 * Turns a press on the tab's button into onClick with the index given to Init, so one handler can
 * serve several tabs. Awake hooks the button and OnDestroy unhooks the same stored delegate.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A tab of the shop: a content type's tab icon, or the VIP offer (type −1).</summary>
public class ShopTabBtn : MonoBehaviour
{
    public const int VipTab = -1;

    public Action<int>? onClick;
    public SkinnedPushButton? m_pushBtn;
    public int m_typeIndex;

    private Action? m_onClick;

    public bool IsInteractable
    {
        get => m_pushBtn.IsAlive() && m_pushBtn!.isInteractable;
        set
        {
            // Skipped when the requested state already matches, so repeating a value does not set
            // the button again.
            if (m_pushBtn.IsAlive() && m_pushBtn!.requestedInteractable != value) m_pushBtn.isInteractable = value;
        }
    }

    protected override void Awake()
    {
        if (m_pushBtn.IsAlive()) m_pushBtn!.onClick.AddListener(m_onClick ??= OnClick);
    }

    protected override void OnDestroy()
    {
        if (m_pushBtn.IsAlive() && m_onClick != null) m_pushBtn!.onClick.RemoveListener(m_onClick);
    }

    public void Init(int _typeIndex)
    {
        m_typeIndex = _typeIndex;
        // The VIP tab's −1 is no index into the content array, so it leaves before the lookup and
        // the button keeps its icon.
        if (_typeIndex == VipTab || !m_pushBtn.IsAlive()) return;
        var infos = ApplicationManager.assets.unlockableContentInfoArray;
        if (_typeIndex < infos.Length && infos[_typeIndex].tabIcon.Length > 0) m_pushBtn!.TitleIcon = UIArt.GetSprite(infos[_typeIndex].tabIcon);
    }

    private void OnClick() => onClick?.Invoke(m_typeIndex);
}
