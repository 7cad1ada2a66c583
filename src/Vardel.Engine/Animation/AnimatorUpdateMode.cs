namespace Vardel.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: stands still while the time scale is 0.</summary>
    Normal = 0,

    /// <summary>Real time, whatever the time scale (menus and screens shown during a pause).</summary>
    UnscaledTime = 2,
}
