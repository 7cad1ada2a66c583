using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>
/// The main scene's shared screens: the money bar and the options strip. Added under a screen
/// canvas of the scene's UI manager while its template is built, so the manager's set-up
/// registers them.
/// </summary>
public static class MainSceneScreens
{
    public static void Build(Transform canvas, AUIManager manager)
    {
        manager.m_topCanvases.Add(TopBarPrefabs.MoneyBar(canvas));
        manager.m_topCanvases.Add(TopBarPrefabs.OptionsBar(canvas));
    }
}
