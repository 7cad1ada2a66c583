using Vardel.Engine;

namespace Vardel;

/// <summary>A gauge image of the in-game screen that shows the tap boost.</summary>
public class ClickerVisualizer : MonoBehaviour
{
    public Image? m_fillImage;

    protected override void Update()
    {
        if (m_fillImage.IsAlive()) m_fillImage.fillAmount = ClickerController.ClickModifierValue;
    }
}
