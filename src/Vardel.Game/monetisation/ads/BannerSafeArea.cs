using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Lifts the bottom edge of a stretched rect above the advert banner while the banner shows.</summary>
public class BannerSafeArea : MonoBehaviour
{
    private Action? m_apply;

    protected override void OnEnable()
    {
        AdvertBanner.onChanged += m_apply ??= Apply;
        Apply();
    }

    protected override void OnDisable() => AdvertBanner.onChanged -= m_apply;

    private void Apply()
    {
        if (transform is not RectTransform rt) return;
        float bottom = AdvertBanner.visible ? AdvertBanner.height : 0f;
        if (rt.offsetMin.Y != bottom) rt.offsetMin = new Vector2(rt.offsetMin.X, bottom);
    }
}
