/*
 * Passes guidance calls to one tutorial screen, which the tutorialUI getter finds or builds, and
 * creates arrows from a chosen template. The tasks' guidance settings reach the screen and the
 * arrows through these methods.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel.Tasking;

/// <summary>The manager hands guidance on to the scene's one tutorial screen, and makes arrows.</summary>
public sealed partial class TaskManager
{
    public TaskTutorialUI? m_tutorialUI;
    public Prefab<ArrowInstance>? m_arrowTemplate;

    /// <summary>The scene's tutorial screen, built on first use when the scene has none.</summary>
    public TaskTutorialUI tutorialUI
    {
        get
        {
            // A screen that is no longer alive is replaced here, and the field keeps the new one
            // for later calls.
            if (m_tutorialUI.IsAlive()) return m_tutorialUI!;
            m_tutorialUI = EngineObject.Instantiate(TutorialPrefabs.taskTutorialUI, transform);
            return m_tutorialUI!;
        }
    }

    public ArrowInstance? CreateArrow(Transform? target, Transform? source, bool useTargetArrow, bool useSourceArrow, Prefab<ArrowInstance>? overrideArrow = null)
    {
        // The caller's override comes first, then the manager's own template, then the shared
        // prefab.
        var template = overrideArrow ?? m_arrowTemplate ?? TutorialArrowPrefabs.arrowInstance;
        var arrow = EngineObject.Instantiate(template, transform);
        if (arrow == null) return null;
        // Hooked before Init, so a border computed during Init would also reach the debug frame.
        // Reading tutorialUI here may build the screen.
        if (m_debug) arrow.onBorderComputed += tutorialUI.ShowDebugFrame;
        arrow.Init(target, source, useTargetArrow, useSourceArrow);
        return arrow;
    }

    public void ShowModal(bool blockRaycast, float? alpha = null, float? duration = null) => tutorialUI.ShowModal(blockRaycast, alpha, duration);

    public void HideModal() => tutorialUI.HideModal();

    public void ClearAllUITutorial() => tutorialUI.ClearAllUITutorial();

    public void HighlightContent(params RectTransform?[] content) => tutorialUI.HighlightContent(content);

    public void ShowHotspotFocus(Vector2 screenPos, HandFocusSettings? settings = null) => tutorialUI.ShowHotspotFocus(screenPos, settings);

    public void ShowHotspotFocus(Transform target, HandFocusSettings? settings = null) => tutorialUI.ShowHotspotFocus(target, settings);

    public void ShowHandDrag(Vector2 from, Vector2 to, HandDragSettings? settings = null) => tutorialUI.ShowHandDrag(from, to, settings);

    public void CreateHighlightedHoles(params UIHolesParameters[] holes) => tutorialUI.CreateHighlightedHoles(holes);

    public void ShowBottomText(string text, BottomTextParameter? parameter = null) => tutorialUI.ShowBottomText(text, parameter);
}
