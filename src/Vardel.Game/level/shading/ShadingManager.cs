using Vardel.Engine;

namespace Vardel;

/// <summary>Publishes the selected shading settings as global shader variables when the scene starts.</summary>
public sealed class ShadingManager : MonoBehaviour
{
    public ShadingSettingsInfo? selectedShadingSetting;

    protected override void Awake() => InitGlobalSettings();

    /// <summary>Runs when created and again whenever the selected settings are edited.</summary>
    public void InitGlobalSettings()
    {
        if (selectedShadingSetting == null)
        {
            Log.Error("No shading settings have been selected on the manager. Please consider choosing one by opening the Shading Editor Window. \n More information on the official Documentation");
            return;
        }
        selectedShadingSetting.Init();
    }
}
