using Vardel.Engine;

namespace Vardel;

/// <summary>The UI event system's input module, opened up so gameplay input can see what a touch pressed.</summary>
public class CustomInputModule : StandaloneInputModule
{
    /// <summary>The module's last pointer data for that pointer id, or null if it never showed up.</summary>
    public PointerEventData? GetLastPointerEventDataPublic(int id) => GetLastPointerEventData(id);
}
