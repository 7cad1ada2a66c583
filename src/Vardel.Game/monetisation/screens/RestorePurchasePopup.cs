using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The result of a restore: the first container when something was restored, the second otherwise.</summary>
public class RestorePurchasePopup : AInfoPopup
{
    public GameObject?[] m_containers = new GameObject?[2];

    public bool restored { get; private set; }

    public void Init(bool _restored)
    {
        restored = _restored;
        if (m_containers.Length > 0 && m_containers[0].IsAlive()) m_containers[0]!.SetActive(_restored);
        if (m_containers.Length > 1 && m_containers[1].IsAlive()) m_containers[1]!.SetActive(!_restored);
    }
}
