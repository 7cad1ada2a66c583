using System.Numerics;
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The shop's 3D stage, away from the level: the fighter on its turntable wearing what the save
/// has equipped, a parent and turntable per content type for free items and effects, the preview
/// camera with one target per tab, and the fit of that camera's viewport onto the shop's preview
/// image (the camera draws straight into that rectangle of the screen, the shop leaves it open).
/// Everything here sits on the <see cref="ShopLayer"/> layer, which only the preview camera draws.
/// </summary>
public class ShopPreviewContainer : MonoBehaviour
{
    /// <summary>The render layer of the shop's stage ("Shop").</summary>
    public const int ShopLayer = 8;
    public const int ShopLayerMask = 1 << ShopLayer;

    public Transform? charaPreviewRotTfm;
    public Transform?[] notOnCharacterItemPreviewParentArray = [];
    public Transform?[] notOnCharacterItemPreviewRotTfmArray = [];
    public Transform? previewCameraTfm;
    public Transform?[] camTargetTfmArray = [];
    public float camTweenDuration = 0.5f;
    /// <summary>The fighter's turn on its turntable, so that the turntable's rest faces the camera.</summary>
    public Quaternion m_fighterFacing = Quaternion.Identity;

    /// <summary>The preview camera (on <see cref="previewCameraTfm"/>).</summary>
    public Camera? m_camera;
    /// <summary>The shop's preview image: the camera's viewport follows its rectangle on screen.</summary>
    public RectTransform? m_viewportRect;
    public Canvas? m_canvas;

    private CharacterVisual? m_fighter;
    private string? m_fighterLook;

    public CharacterVisual? fighter => m_fighter;

    protected override void OnEnable()
    {
        HideFromOtherCameras();
        if (!m_fighter.IsAlive()) RebuildFighter(false);
        FitViewport();
    }

    protected override void LateUpdate() => FitViewport();

    /// <summary>Puts the fighter on the turntable in the player's current outfit (rebuilt only when the outfit changed).</summary>
    public void RebuildFighter(bool celebrate)
    {
        if (!charaPreviewRotTfm.IsAlive()) return;
        // The same look the player wears in the level.
        var look = PlayerEntity.CurrentLook();
        if (look == null) return;
        if (m_fighter.IsAlive() && m_fighterLook == look.name)
        {
            if (celebrate) m_fighter!.PlayNewSkinAnimation();
            return;
        }
        if (m_fighter.IsAlive()) EngineObject.Destroy(m_fighter!.gameObject);
        m_fighter = FighterVisualPrefabs.Build(look, charaPreviewRotTfm);
        m_fighter.transform.localRotation = m_fighterFacing;
        m_fighterLook = look.name;
        SetLayer(m_fighter.gameObject, ShopLayer);
        if (celebrate) m_fighter.PlayNewSkinAnimation();
    }

    /// <summary>The preview camera's viewport set to the preview image's rectangle on screen.</summary>
    public void FitViewport()
    {
        if (!m_camera.IsAlive() || !m_viewportRect.IsAlive() || !m_canvas.IsAlive()) return;
        float w = Screen.width, h = Screen.height;
        if (w <= 0f || h <= 0f) return;
        var r = m_viewportRect!.canvasRect;
        float s = m_canvas!.scaleFactor;
        var rect = new Rect(r.x * s / w, r.y * s / h, r.width * s / w, r.height * s / h);
        if (!rect.Equals(m_camera!.rect)) m_camera.rect = rect;
    }

    /// <summary>Keeps the stage out of every other camera's picture.</summary>
    public void HideFromOtherCameras()
    {
        var cams = Camera.allCameras;
        for (int i = 0; i < cams.Count; i++)
            if (!ReferenceEquals(cams[i], m_camera)) cams[i].cullingMask &= ~ShopLayerMask;
    }

    /// <summary>Puts <paramref name="go"/> and everything under it on <paramref name="layer"/>.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) SetLayer(t.GetChild(i).gameObject, layer);
    }

    /// <summary>The camera target of a tab (the first when the type has none).</summary>
    public Transform? CameraTarget(int tab) =>
        tab >= 0 && tab < camTargetTfmArray.Length ? camTargetTfmArray[tab] : camTargetTfmArray.Length > 0 ? camTargetTfmArray[0] : null;

}
