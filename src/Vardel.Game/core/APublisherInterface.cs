namespace Vardel;

/// <summary>The bridge to the publisher's social and attribution SDK.</summary>
public abstract class APublisherInterface
{
    public Action? onInitialised;

    /// <summary>Starts the SDK; <see cref="onInitialised"/> runs when it is ready (at once by default).</summary>
    public virtual void Initialize() => onInitialised?.Invoke();
}
