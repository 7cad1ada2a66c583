using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// Routes pointer input to the UI, one per scene. Each frame, right after input, its input
/// module raycasts every touch against what the canvases drew last frame and sends press,
/// release, click, drag and enter/exit events. Without a module on its object it adds a
/// <see cref="StandaloneInputModule"/>.
/// </summary>
public class EventSystem : UIBehaviour
{
    private BaseInputModule? m_module;
    private GameObject? m_selected;

    /// <summary>The event system in charge (the last one added that is active and enabled).</summary>
    public static EventSystem? current => UISystem.CurrentEventSystem();

    /// <summary>How far (pixels) a press must move before it becomes a drag.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    public BaseInputModule? currentInputModule => m_module;

    public GameObject? currentSelectedGameObject => m_selected.IsAlive() ? m_selected : null;

    internal override bool requiresRectTransform => false;

    internal override void OnUIAttached() => UISystem.Register(this);

    public void SetSelectedGameObject(GameObject? selected) => m_selected = selected;

    /// <summary>Whether the pointer (a finger id; 0 is the mouse on the desktop) is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject(int pointerId) => m_module != null && m_module.IsPointerOverGameObject(pointerId);

    /// <summary>Whether pointer 0 is over a UI raycast target.</summary>
    public bool IsPointerOverGameObject() => IsPointerOverGameObject(0);

    /// <summary>Every raycast target under the pointer, topmost first.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> results) => UISystem.RaycastAll(eventData.position, results);

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => UISystem.RaycastAll(screenPoint, results);

    internal void Process()
    {
        if (m_module == null || !m_module.isLive || !ReferenceEquals(m_module.gameObject, gameObject)) m_module = FindModule();
        m_module?.Process();
    }

    private BaseInputModule? FindModule()
    {
        var comps = gameObject.m_components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is BaseInputModule m && m.isLive) return m;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is BaseInputModule m && !m.m_destroyed) return null; // there is one, switched off
        }
        return gameObject.AddComponent<StandaloneInputModule>();
    }
}
