using Vardel.Engine;

namespace Vardel.UI;

public partial class PushButtonSkin
{
    /// <summary>Shows the skin as interactable or veiled, the way <see cref="m_blackVeilType"/> says.</summary>
    public void UpdateSkinBlackVeilActive(bool _interactable)
    {
        switch (m_blackVeilType)
        {
            case BlackVeilType.ColorChanger:
                m_colorChangerManager?.UpdateColors(!_interactable);
                for (int i = 0; i < m_blackVeilableArray.Length; i++)
                {
                    if (m_blackVeilableArray[i].IsAlive()) m_blackVeilableArray[i].SetBlackVeilMode(!_interactable);
                }
                break;
            case BlackVeilType.GOActivation:
                SetAll(m_skinBlackVeilGOArray, !_interactable);
                if (m_disableActiveGOArrayWhenBV) SetAll(m_skinActiveGOArray, _interactable);
                break;
            case BlackVeilType.VardelCanvas:
                var canvas = m_blackVeilCanvas;
                if (canvas == null) break;
                if (_interactable) canvas.grayscale = 0f;
                else canvas.SetHSVG(m_blackVeilHue, m_blackVeilSaturation, m_blackVeilLuminosityValue, m_blackVeilGreyScale);
                if (canvas.m_vardelImages == null) canvas.FindAllChildImages();
                canvas.UpdateAspect();
                break;
        }
        ApplyLoopParticleVisibility(_interactable);
    }

    /// <summary>
    /// Whether the skin reads as veiled: the canvas veil's greyscale is on, or the first colour
    /// changer is veiled. For <see cref="BlackVeilType.GOActivation"/> it answers whether the
    /// first veil object is inactive (note: inactive, not active).
    /// </summary>
    public bool IsBlackVeilActive()
    {
        switch (m_blackVeilType)
        {
            case BlackVeilType.VardelCanvas:
                if (m_blackVeilCanvas == null)
                {
                    Log.Error("BlackVeilCanvas is Missing");
                    return false;
                }
                return m_blackVeilCanvas.grayscale != 0f;
            case BlackVeilType.GOActivation:
                if (m_skinBlackVeilGOArray.Length == 0 || m_skinBlackVeilGOArray[0] == null)
                {
                    Log.Error("m_blackVeilGOArray is Empty");
                    return false;
                }
                return !m_skinBlackVeilGOArray[0].activeSelf;
            default:
                var first = m_colorChangerManager?.firstChanger;
                return first != null && first.isBlackVeil;
        }
    }

    /// <summary>Recolours every governed graphic from <paramref name="preset"/>, veiled when the button is not interactable.</summary>
    public void UpdateColor(ButtonColorPreset? preset, bool _interactable)
    {
        var manager = m_colorChangerManager;
        if (manager == null) return;
        manager.SetColorPreset(preset);
        // Only a colour veil recolours for the veil; the other kinds grey or cover the button themselves.
        manager.UpdateColors(!_interactable && m_blackVeilType == BlackVeilType.ColorChanger);
    }
}
