namespace Vardel.Engine;

public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,

    /// <summary>A bool that a transition clears when it fires on it.</summary>
    Trigger = 9,
}
