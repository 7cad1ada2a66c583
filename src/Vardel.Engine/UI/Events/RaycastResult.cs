using System.Numerics;

namespace Vardel.Engine;

/// <summary>A graphic under a pointer. <see cref="depth"/> is its place in its canvas's draw order.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public Vector2 screenPosition;
    public int depth;
    public int sortingOrder;
    /// <summary>Rank among the hits of one raycast, 0 for the topmost.</summary>
    public int index;

    public readonly bool isValid => gameObject != null;

    public void Clear() => this = default;

    public override readonly string ToString() => gameObject == null ? "(no hit)" : gameObject.name + " at " + screenPosition;
}
