using Vardel.Engine;

namespace Vardel.UI;

/// <summary>The scene's top bar as the flying currency sees it (the bar registers itself when created).</summary>
public static class CurrencyCounterTargets
{
    static CurrencyCounterTargets() => EngineLoop.onReset += () => current = null;

    public static ICurrencyCounterTargets? current { get; set; }
}
