using Vardel.Engine;
using Vardel.Tasking;

namespace Vardel.Game.Tests.tasking;

/// <summary>What the task manager's tutorial overlay shows now, for the lesson tests.</summary>
internal static class TutorialGuide
{
    public static TaskTutorialUI Guide => TaskManager.Instance!.tutorialUI;

    /// <summary>The overlay is up with exactly <paramref name="hint"/> as its text.</summary>
    public static bool Shows(string hint) => TaskManager.Instance.IsAlive() && Guide.isTextShown && Guide.m_text!.text == hint;

    /// <summary>Any of the text, the hand or the modal veil is up.</summary>
    public static bool AnyGuidance() => TaskManager.Instance.IsAlive() && (Guide.isTextShown || Guide.isHandShown || Guide.isModalShown);
}
