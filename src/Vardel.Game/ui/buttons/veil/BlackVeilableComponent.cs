using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Something under a button skin that changes its look while the button is veiled.</summary>
public class BlackVeilableComponent : MonoBehaviour
{
    public virtual void SetBlackVeilMode(bool isBlackVeil) { }
}
