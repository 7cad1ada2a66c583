/*
 * Draws the equipped item of m_contentType into the assigned images and texts. OnEnable reads the
 * item from the saved data, and from Awake to OnDestroy the static equip event updates it, even
 * while the object is inactive. Both paths set m_content and end in Refresh.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Shows the equipped item of one content type: its icon, its outline when it has one, and its name.</summary>
public class UIUnlockableContentDisplayChanger : MonoBehaviour
{
    public UnlockableContentType m_contentType;
    public Image[] m_iconArray = [];
    public Image[] m_iconOutlineArray = [];
    public Text[] m_nameArray = [];

    public UnlockableContent? m_content;

    private Action<UnlockableContent>? m_onEquip;

    protected override void Awake()
    {
        base.Awake();
        GameDatas.onEquipUnlockableContent += m_onEquip = OnEquip;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // The event is static, so a handler left on it would keep this object reachable and still
        // run after destruction.
        GameDatas.onEquipUnlockableContent -= m_onEquip;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_content = ApplicationManager.datas.GetCurrentUnlockableContent(m_contentType);
        Refresh();
    }

    private void OnEquip(UnlockableContent content)
    {
        if (content.unlockableContentType == m_contentType) m_content = content;
        Refresh();
    }

    private void Refresh()
    {
        // With no item known yet, the images and texts keep what they had.
        if (m_content == null) return;
        var icon = m_content.icon.Length > 0 ? UIArt.GetSprite(m_content.icon) : null;
        foreach (var image in m_iconArray) image.sprite = icon;
        bool outlined = m_content.iconOutline.Length > 0;
        foreach (var image in m_iconOutlineArray)
        {
            // Hiding the whole object keeps the previous item's outline from showing behind an
            // item without one.
            image.gameObject.SetActive(outlined);
            if (outlined) image.sprite = UIArt.GetSprite(m_content.iconOutline);
        }
        foreach (var text in m_nameArray) text.text = m_content.displayName;
    }
}
