namespace Vardel.Engine;

/// <summary>
/// Marks a static that is meant to outlive a reset: it hands things out (ids, generations)
/// and holds nothing from a run. The static-state test skips it; say why in <see cref="reason"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class ProcessWideAttribute(string reason) : Attribute
{
    public string reason { get; } = reason;
}
