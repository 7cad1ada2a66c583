using Vardel.Engine;

namespace Vardel.UI;

/// <summary>Tells a listener when its object is destroyed.</summary>
public class OnDestroyEvent : MonoBehaviour
{
    public Action<GameObject>? onDestroy;

    protected override void OnDestroy() => onDestroy?.Invoke(gameObject);
}
