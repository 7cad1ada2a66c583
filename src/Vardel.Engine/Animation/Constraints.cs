namespace Vardel.Engine;

/// <summary>
/// The enabled constraints. Evaluated once per frame after the cameras are written, so an
/// object constrained while it rides on a camera holds its rotation in the frame that is drawn
/// and heard.
/// </summary>
internal static class Constraints
{
    private static readonly List<RotationConstraint> s_live = new(4);

    internal static void Register(RotationConstraint c)
    {
        if (!s_live.Contains(c)) s_live.Add(c);
    }

    internal static void Unregister(RotationConstraint c) => s_live.Remove(c);

    internal static void Update()
    {
        for (int i = 0; i < s_live.Count; i++)
        {
            var c = s_live[i];
            if (c.constraintActive) c.Apply();
        }
    }

    internal static void Reset() => s_live.Clear();
}
