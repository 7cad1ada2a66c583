using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>A single offer as a popup: the page object of one purchase type.</summary>
public class IAPPopup : AClosablePopup
{
    public GameObject?[] m_iapPageGOArray = [];

    public void Init(GameConfig.IAPSettings.IAPType type)
    {
        for (int i = 0; i < m_iapPageGOArray.Length; i++)
            if (m_iapPageGOArray[i].IsAlive()) m_iapPageGOArray[i]!.SetActive(i == (int)type);
    }
}
