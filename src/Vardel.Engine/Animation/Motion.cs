namespace Vardel.Engine;

/// <summary>
/// What a state plays: a clip or a blend tree of clips. Motions are authored first and then
/// played; once an animator uses one, its structure is fixed (keys, curves, events, children).
/// </summary>
public abstract class Motion
{
    private protected Motion(string name)
    {
        this.name = name ?? throw new ArgumentNullException(nameof(name));
    }

    public string name { get; }

    /// <summary>True once a controller that plays this motion is in use; then it can no longer be edited.</summary>
    public bool isFrozen { get; private set; }

    public abstract bool isLooping { get; }

    internal void Freeze() => isFrozen = true;

    internal void CheckEditable()
    {
        if (isFrozen)
            throw new InvalidOperationException("'" + name + "' is already played by an animator; build motions completely before playing them");
    }

    public override string ToString() => name;
}
