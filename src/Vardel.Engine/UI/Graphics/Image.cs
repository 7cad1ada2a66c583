using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Draws a sprite (or a plain quad without one): stretched, nine-sliced, tiled or filled in
/// part (horizontal, vertical, radial). A sprite whose texture is missing draws a magenta
/// placeholder and logs one warning naming the object.
/// </summary>
public class Image : Graphic, ILayoutElement
{
    public enum Type { Simple = 0, Sliced = 1, Tiled = 2, Filled = 3 }

    public enum FillMethod { Horizontal = 0, Vertical = 1, Radial90 = 2, Radial180 = 3, Radial360 = 4 }

    public enum OriginHorizontal { Left = 0, Right = 1 }

    public enum OriginVertical { Bottom = 0, Top = 1 }

    public enum Origin90 { BottomLeft = 0, TopLeft = 1, TopRight = 2, BottomRight = 3 }

    public enum Origin180 { Bottom = 0, Left = 1, Top = 2, Right = 3 }

    public enum Origin360 { Bottom = 0, Right = 1, Top = 2, Left = 3 }

    /// <summary>The colour a missing sprite is drawn in.</summary>
    public static readonly Color missingSpriteColor = new(1f, 0f, 1f, 1f);

    private Sprite? m_sprite;
    private Type m_type;
    private bool m_preserveAspect;
    private bool m_fillCenter = true;
    private FillMethod m_fillMethod = FillMethod.Radial360;
    private float m_fillAmount = 1f;
    private bool m_fillClockwise = true;
    private int m_fillOrigin;
    private float m_pixelsPerUnitMultiplier = 1f;
    private bool m_warnedMissing;

    public Sprite? sprite
    {
        get => m_sprite;
        set
        {
            if (ReferenceEquals(m_sprite, value)) return;
            m_sprite = value;
            m_warnedMissing = false;
            SetVerticesDirty();
        }
    }

    public Type type
    {
        get => m_type;
        set { if (m_type == value) return; m_type = value; SetVerticesDirty(); }
    }

    /// <summary>Keeps the sprite's shape inside the rect (simple and filled images).</summary>
    public bool preserveAspect
    {
        get => m_preserveAspect;
        set { if (m_preserveAspect == value) return; m_preserveAspect = value; SetVerticesDirty(); }
    }

    /// <summary>Whether a sliced image draws its centre.</summary>
    public bool fillCenter
    {
        get => m_fillCenter;
        set { if (m_fillCenter == value) return; m_fillCenter = value; SetVerticesDirty(); }
    }

    public FillMethod fillMethod
    {
        get => m_fillMethod;
        set { if (m_fillMethod == value) return; m_fillMethod = value; m_fillOrigin = 0; SetVerticesDirty(); }
    }

    /// <summary>The filled part, 0 to 1.</summary>
    public float fillAmount
    {
        get => m_fillAmount;
        set
        {
            value = Mathf.Clamp01(value);
            if (m_fillAmount == value) return;
            m_fillAmount = value;
            SetVerticesDirty();
        }
    }

    public bool fillClockwise
    {
        get => m_fillClockwise;
        set { if (m_fillClockwise == value) return; m_fillClockwise = value; SetVerticesDirty(); }
    }

    /// <summary>Where the fill starts: a value of the origin enum that matches <see cref="fillMethod"/>.</summary>
    public int fillOrigin
    {
        get => m_fillOrigin;
        set { if (m_fillOrigin == value) return; m_fillOrigin = value; SetVerticesDirty(); }
    }

    /// <summary>Scales the sprite's pixels per unit (bigger draws the borders thinner).</summary>
    public float pixelsPerUnitMultiplier
    {
        get => m_pixelsPerUnitMultiplier;
        set
        {
            value = MathF.Max(0.01f, value);
            if (m_pixelsPerUnitMultiplier == value) return;
            m_pixelsPerUnitMultiplier = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Sprite pixels per canvas unit: the sprite's pixels per unit over the canvas's reference.</summary>
    public float pixelsPerUnit
    {
        get
        {
            float spritePpu = m_sprite != null ? m_sprite.pixelsPerUnit : 100f;
            float reference = canvas?.referencePixelsPerUnit ?? 100f;
            return reference > 0f ? spritePpu / reference : 1f;
        }
    }

    public float multipliedPixelsPerUnit => pixelsPerUnit * m_pixelsPerUnitMultiplier;

    public bool hasBorder => m_sprite != null && !m_sprite.isMissing && m_sprite.border.LengthSquared() > 0f;

    public override string? mainTexture => m_sprite != null && !m_sprite.isMissing ? m_sprite.texture : null;

    /// <summary>Sizes the rect to the sprite's size in canvas units (anchors collapse to their minimum).</summary>
    public void SetNativeSize()
    {
        if (m_sprite == null || m_sprite.isMissing) return;
        var rt = rectTransform;
        float ppu = pixelsPerUnit;
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(m_sprite.rect.width / ppu, m_sprite.rect.height / ppu);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        vh.Clear();
        if (m_sprite != null && m_sprite.isMissing)
        {
            if (!m_warnedMissing)
            {
                m_warnedMissing = true;
                Log.Warning("Image on '" + name + "' has a missing sprite '" + (m_sprite.texture ?? m_sprite.name) + "': drawing a magenta placeholder.");
            }
            var r = GetPixelAdjustedRect();
            vh.AddQuad(r.min, r.max, Vector2.Zero, Vector2.One, Color32.FromColor(missingSpriteColor.WithAlpha(color.a)));
            return;
        }
        if (m_sprite == null)
        {
            // A plain filled image (a gauge without art) still shows only its filled part.
            if (m_type == Type.Filled) ImageMesh.Filled(this, vh);
            else base.OnPopulateMesh(vh);
            return;
        }
        switch (m_type)
        {
            case Type.Simple:
                ImageMesh.Simple(this, vh, m_preserveAspect);
                break;
            case Type.Sliced:
                if (hasBorder) ImageMesh.Sliced(this, vh, m_fillCenter);
                else ImageMesh.Simple(this, vh, false);
                break;
            case Type.Tiled:
                ImageMesh.Tiled(this, vh);
                break;
            case Type.Filled:
                ImageMesh.Filled(this, vh);
                break;
        }
    }

    // ---- layout ---------------------------------------------------------------------------

    public virtual void CalculateLayoutInputHorizontal() { }
    public virtual void CalculateLayoutInputVertical() { }

    public virtual float minWidth => m_sprite != null && !m_sprite.isMissing && (m_type == Type.Sliced || m_type == Type.Tiled)
        ? (m_sprite.border.X + m_sprite.border.Z) / multipliedPixelsPerUnit : 0f;

    public virtual float minHeight => m_sprite != null && !m_sprite.isMissing && (m_type == Type.Sliced || m_type == Type.Tiled)
        ? (m_sprite.border.Y + m_sprite.border.W) / multipliedPixelsPerUnit : 0f;

    public virtual float preferredWidth => m_sprite == null || m_sprite.isMissing ? 0f : m_sprite.rect.width / pixelsPerUnit;

    public virtual float preferredHeight => m_sprite == null || m_sprite.isMissing ? 0f : m_sprite.rect.height / pixelsPerUnit;

    public virtual float flexibleWidth => -1f;
    public virtual float flexibleHeight => -1f;
    public virtual int layoutPriority => 0;
}
