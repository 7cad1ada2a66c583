using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Keeps a gallery button showing its pressed pose, to compare with the others.</summary>
public class GalleryPressedLook : MonoBehaviour
{
    protected override void Start()
    {
        var button = GetComponent<SkinnedPushButton>();
        if (button == null) return;
        button.Skin?.PressDownInstant();
        if (button.graphicContainer != null) button.graphicContainer.localScale = button.PressedScale;
    }
}
