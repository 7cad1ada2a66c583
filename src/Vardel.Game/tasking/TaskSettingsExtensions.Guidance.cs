/*
 * Attaches arrows, modals, highlights, hand pointers and bottom text to a task. Each setter wraps
 * its effect in a closure for Apply, which runs it at once on a running task or adds it to
 * onStepStartInternal; clean-up goes on onStepEndInternal, which fires on completion and on
 * cancel. The closures look up the TaskManager when they run and do nothing without a live one.
 * Arrow settings are kept in an ArrowDefinition, so they can be given before the arrow exists and
 * are used again for each new arrow.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Tasking;

/// <summary>What a task's arrow is made with, kept until its step starts.</summary>
internal sealed class ArrowDefinition
{
    public Transform? target;
    public Transform? source;
    public bool useTargetArrow;
    public bool useSourceArrow;
    public Prefab<ArrowInstance>? overrideArrow;
    /// <summary>
    /// In this and the next three fields, null means the setter was not called, and CreateArrow
    /// then leaves the arrow's own value in place.
    /// </summary>
    public Vector3? targetOffset;
    public float? sourceOffset;
    public float? targetScale;
    public float? sourceScale;
}

/// <summary>
/// Guidance shown while a task's step runs: on a running task at once, otherwise when its step
/// starts; with auto-clear, taken away when the step ends.
/// </summary>
public static partial class TaskSettingsExtensions
{
    public const string ArrowAlreadyDefined = "An arrow definition already exist for this task";
    public const string NoArrowYet = "This Task Doesn't use arrow yet";
    public const string OtherHandMode = "This Task already use a hand of a different mode - ";

    private static bool IsRunning(Task task)
    {
        var manager = TaskManager.Instance;
        // A completed task can still be in the manager's list, so isCompleted is tested too.
        return manager.IsAlive() && manager!.IsRunning(task) && !task.isCompleted;
    }

    private static void Apply(Task task, TaskCallback effect)
    {
        // On a running task the effect runs once, now, and is not registered; otherwise it runs at
        // each step start, including later steps and loops.
        if (IsRunning(task)) effect();
        else task.onStepStartInternal += effect;
    }

    private static void Manager(Action<TaskManager> action)
    {
        // Looked up on each call, because the closures stored on a task may run when the manager
        // is no longer alive.
        var manager = TaskManager.Instance;
        if (manager.IsAlive()) action(manager!);
    }

    // The UI clearing is registered once per task.
    private static void RegisterUIClear(Task task)
    {
        // Several auto-clearing settings on one task thus share a single clear. That clear is not
        // tied to one element, so it also runs for guidance the task added with autoClear false.
        if (task.useUITutorial) return;
        task.useUITutorial = true;
        task.onStepEndInternal += () => Manager(m => m.ClearAllUITutorial());
    }

    // ---- arrows ----------------------------------------------------------------------------

    public static T SetArrow<T>(this T task, Transform? target, Transform? source, bool useTargetArrow = true, bool useSourceArrow = true, Prefab<ArrowInstance>? overrideArrow = null) where T : Task
    {
        // One definition per task: a second call is refused and the first arrow's settings stay.
        if (task.useArrow)
        {
            Log.Error(ArrowAlreadyDefined);
            return task;
        }
        task.useArrow = true;
        var definition = new ArrowDefinition { target = target, source = source, useTargetArrow = useTargetArrow, useSourceArrow = useSourceArrow, overrideArrow = overrideArrow };
        task.arrowDefinition = definition;
        // The closure holds the same object as task.arrowDefinition, so offsets and scales set
        // after this call are still seen when the arrow is made.
        Apply(task, () => CreateArrow(task, definition));
        // Arrows have no autoClear choice: they go at every step end, and the next step start
        // makes a new one if the effect was registered.
        task.onStepEndInternal += () =>
        {
            task.arrow?.DestroyArrow();
            task.arrow = null;
        };
        return task;
    }

    private static void CreateArrow(Task task, ArrowDefinition d)
    {
        var manager = TaskManager.Instance;
        if (!manager.IsAlive()) return;
        // Removes an arrow left from an earlier call, since task.arrow can track only one.
        task.arrow?.DestroyArrow();
        var arrow = manager!.CreateArrow(d.target, d.source, d.useTargetArrow, d.useSourceArrow, d.overrideArrow);
        task.arrow = arrow;
        if (arrow == null) return;
        // Applied after the manager has called Init on the arrow. A SetArrowTargetScale(2f) made
        // before the start, for example, waits in the definition and reaches the arrow here.
        if (d.targetOffset is { } to) arrow.SetTargetOffset(to);
        if (d.sourceOffset is { } so) arrow.SetSourceOffset(so);
        if (d.targetScale is { } ts) arrow.SetTargetScale(ts);
        if (d.sourceScale is { } ss) arrow.SetSourceScale(ss);
    }

    private static T ArrowSetting<T>(T task, Action<ArrowDefinition> remember, Action<ArrowInstance> apply) where T : Task
    {
        // SetArrow must come first; without it there is no definition to change, and the call only
        // logs an error.
        if (!task.useArrow || task.arrowDefinition == null)
        {
            Log.Error(NoArrowYet);
            return task;
        }
        // Stored even when an arrow is showing, so that the arrow made for a later step gets the
        // same value.
        remember(task.arrowDefinition);
        if (task.arrow.IsAlive()) apply(task.arrow!);
        return task;
    }

    public static T SetArrowTargetOffset<T>(this T task, Vector3 offset) where T : Task =>
        ArrowSetting(task, d => d.targetOffset = offset, a => a.SetTargetOffset(offset));

    public static T SetArrowSourceOffset<T>(this T task, float offset) where T : Task =>
        ArrowSetting(task, d => d.sourceOffset = offset, a => a.SetSourceOffset(offset));

    public static T SetArrowTargetScale<T>(this T task, float scale) where T : Task =>
        ArrowSetting(task, d => d.targetScale = scale, a => a.SetTargetScale(scale));

    public static T SetArrowSourceScale<T>(this T task, float scale) where T : Task =>
        ArrowSetting(task, d => d.sourceScale = scale, a => a.SetSourceScale(scale));

    // ---- modal and content -----------------------------------------------------------------

    public static T SetModal<T>(this T task, bool blockRaycast, bool autoClear, float? alpha = null, float? duration = null) where T : Task
    {
        Apply(task, () => Manager(m => m.ShowModal(blockRaycast, alpha, duration)));
        // The modal is hidden by its own call, separate from the tutorial clear that
        // RegisterUIClear adds.
        if (autoClear) task.onStepEndInternal += () => Manager(m => m.HideModal());
        return task;
    }

    /// <summary>
    /// Adds clean-up without showing anything, which suits a task that should remove guidance an
    /// earlier task left up. It does not touch useUITutorial, so a later autoClear still registers
    /// its own clear.
    /// </summary>
    public static T ClearUIOnEnd<T>(this T task, bool clearModal, bool clearUITutorials) where T : Task
    {
        if (clearModal) task.onStepEndInternal += () => Manager(m => m.HideModal());
        if (clearUITutorials) task.onStepEndInternal += () => Manager(m => m.ClearAllUITutorial());
        return task;
    }

    public static T SetHighlightedUIContent<T>(this T task, bool autoClear, params RectTransform?[] content) where T : Task
    {
        Apply(task, () => Manager(m => m.HighlightContent(content)));
        if (autoClear) RegisterUIClear(task);
        return task;
    }

    /// <summary>Content that is only known when the step starts.</summary>
    public static T SetHighlightedUIContent<T>(this T task, bool autoClear, Func<RectTransform?> content) where T : Task
    {
        // The function is called when the effect runs, so each step start asks again, and not at
        // all without a live manager.
        Apply(task, () => Manager(m => m.HighlightContent(content())));
        if (autoClear) RegisterUIClear(task);
        return task;
    }

    // ---- hand ------------------------------------------------------------------------------

    private static bool TakeHand(Task task, Task.HandMode mode)
    {
        // The first hand setting fixes the mode for the task. After SetHandHotSpot, a SetHandDrag
        // gets false here, logs a warning and leaves the task unchanged; a second hot spot is
        // accepted.
        if (task.handMode != Task.HandMode.None && task.handMode != mode)
        {
            Log.Warning(OtherHandMode + task.handMode);
            return false;
        }
        task.handMode = mode;
        return true;
    }

    public static T SetHandHotSpot<T>(this T task, Vector2 screenPos, bool autoClear, HandFocusSettings? settings = null) where T : Task
    {
        if (!TakeHand(task, Task.HandMode.Focus)) return task;
        Apply(task, () => Manager(m => m.ShowHotspotFocus(screenPos, settings)));
        if (autoClear) RegisterUIClear(task);
        return task;
    }

    public static T SetHandHotSpot<T>(this T task, Transform target, bool autoClear, HandFocusSettings? settings = null) where T : Task
    {
        if (!TakeHand(task, Task.HandMode.Focus)) return task;
        Apply(task, () => Manager(m => m.ShowHotspotFocus(target, settings)));
        if (autoClear) RegisterUIClear(task);
        return task;
    }

    /// <summary>A hot spot whose target is only known when the step starts (the card that became affordable).</summary>
    public static T SetHandHotSpot<T>(this T task, Func<Transform?> target, bool autoClear, HandFocusSettings? settings = null) where T : Task
    {
        if (!TakeHand(task, Task.HandMode.Focus)) return task;
        Apply(task, () =>
        {
            var t = target();
            // A target that is missing or no longer alive at step start shows no hand, and the
            // task carries on.
            if (t.IsAlive()) Manager(m => m.ShowHotspotFocus(t!, settings));
        });
        if (autoClear) RegisterUIClear(task);
        return task;
    }

    public static T SetHandDrag<T>(this T task, Vector2 from, Vector2 to, bool autoClear, HandDragSettings? settings = null) where T : Task
    {
        if (!TakeHand(task, Task.HandMode.Drag)) return task;
        Apply(task, () => Manager(m => m.ShowHandDrag(from, to, settings)));
        if (autoClear) RegisterUIClear(task);
        return task;
    }

    // ---- holes and hint --------------------------------------------------------------------

    public static T SetHighlightedHoles<T>(this T task, float? modalAlpha, bool autoClear, params UIHolesParameters[] holes) where T : Task
    {
        Apply(task, () => Manager(m =>
        {
            // The modal goes up before the holes and blocks raycasts whatever alpha is given.
            m.ShowModal(true, modalAlpha, null);
            m.CreateHighlightedHoles(holes);
        }));
        if (autoClear)
        {
            RegisterUIClear(task);
            // Both clean-ups are needed, because RegisterUIClear covers the tutorial elements but
            // does not call HideModal.
            task.onStepEndInternal += () => Manager(m => m.HideModal());
        }
        return task;
    }

    public static T SetBottomText<T>(this T task, string text, bool autoClear, BottomTextParameter? parameter = null) where T : Task
    {
        Apply(task, () => Manager(m => m.ShowBottomText(text, parameter)));
        // Shares the one clear per task with highlights, hands and holes.
        if (autoClear) RegisterUIClear(task);
        return task;
    }
}
