using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>
/// One round hole of the modal: a soft ring drawn in its square, over a screen point or
/// following a target with a radius that reaches the edge object.
/// </summary>
public class Hole : MonoBehaviour
{
    /// <summary>The texel width of the hole sprite the target formula assumes.</summary>
    public const float TargetSpriteTexels = 512f;

    public Image? m_image;
    public RectTransform? m_rect;
    public UIHolesParameters parameters = UIHolesParameters.None;
    private Camera? m_camera;

    public RectTransform rectTransform => m_rect ??= (RectTransform)transform;

    /// <summary>The hole's side in canvas units.</summary>
    public float size { get; private set; }

    protected override void OnEnable() => m_camera = Camera.main;

    public void Init(UIHolesParameters p, float unit)
    {
        parameters = p;
        rectTransform.anchorMin = rectTransform.anchorMax = Vector2.Zero;
        rectTransform.pivot = new Vector2(0.5f, 0.5f);
        Refresh(unit);
    }

    /// <summary>Follows the target: centred on it, radius reaching the edge, plus the added pixels on each side.</summary>
    public void Refresh(float unit)
    {
        var p = parameters;
        if (p.target == null)
        {
            rectTransform.anchoredPosition = p.screenPos * unit;
            SetSize(PixelSize(p.pixelSize) * unit, SpriteTexelWidth() / (PixelSize(p.pixelSize) * PixelsPerUnit()));
            return;
        }
        if (!GuidanceScreen.TryGetScreenPoint(p.target, out var centre)) return;
        float radius = 0f;
        if (p.edge != null && GuidanceScreen.TryGetScreenPoint(p.edge, out var edge)) radius = Vector2.Distance(centre, edge);
        float pixels = PixelSize(2f * (p.pixelSize + radius));
        rectTransform.anchoredPosition = centre * unit;
        SetSize(pixels * unit, TargetSpriteTexels / (pixels * PixelsPerUnit()));
    }

    public void SetColor(Color color)
    {
        if (m_image != null && m_image.color != color) m_image.color = color;
    }

    // Sizes of zero would divide by zero in the multiplier: a hole is at least one pixel.
    internal static float PixelSize(float pixels) => float.IsFinite(pixels) ? MathF.Max(1f, pixels) : 1f;

    private void SetSize(float side, float multiplierPerEdge)
    {
        side = MathF.Max(side, 0f);
        size = side;
        rectTransform.sizeDelta = new Vector2(side, side);
        if (m_image != null) m_image.pixelsPerUnitMultiplier = parameters.hardEdgeMultiplier * multiplierPerEdge;
    }

    private float SpriteTexelWidth() => m_image?.sprite != null ? m_image.sprite.rect.width : TargetSpriteTexels;

    private float PixelsPerUnit() => m_image?.sprite != null && m_image.sprite.pixelsPerUnit > 0f ? m_image.sprite.pixelsPerUnit : 100f;

    internal Camera? mainCamera => m_camera;
}
