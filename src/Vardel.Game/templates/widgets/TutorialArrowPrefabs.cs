/*
 * Builds the tutorial's arrow templates out of scaled cubes that share one gold material. Arrow
 * makes a root with the indicator component, a Model child for that component to drive, and a
 * Shape child holding the two boxes made by Part. A third template carries only an ArrowInstance,
 * which refers to the other two templates.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.Tasking;

namespace Vardel;

/// <summary>The tutorial's 3D arrows: a gold arrow standing over the target and one circling the player.</summary>
public static class TutorialArrowPrefabs
{
    /// <summary>
    /// Created on first use and given to each part as its shared material, so recolouring it
    /// recolours all the arrows.
    /// </summary>
    private static Material? s_material;
    private static Material material => s_material ??= new Material { name = "TutorialArrow", color = new Color(1f, 0.78f, 0.2f, 1f) };

    public static Prefab<PointingDownArrow> pointingDownArrow { get; } = new("PointingDownArrow", () => Arrow<PointingDownArrow>("PointingDownArrow", down: true));

    public static Prefab<AroundPlayerArrow> aroundPlayerArrow { get; } = new("AroundPlayerArrow", () => Arrow<AroundPlayerArrow>("AroundPlayerArrow", down: false));

    public static Prefab<ArrowInstance> arrowInstance { get; } = new("ArrowInstance", () =>
    {
        var go = new GameObject("ArrowInstance");
        var instance = go.AddComponent<ArrowInstance>();
        instance.m_targetArrowTemplate = pointingDownArrow;
        instance.m_sourceArrowTemplate = aroundPlayerArrow;
        return go;
    });

    // A shaft and a head made of boxes: pointing down (−y), or forward (+z) along the ground.
    private static GameObject Arrow<T>(string name, bool down) where T : IndicatorArrow, new()
    {
        var go = new GameObject(name);
        var arrow = go.AddComponent<T>();
        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        var shape = new GameObject("Shape");
        shape.transform.SetParent(model.transform, false);
        // The turn is put on Shape, not on Model, so whatever is done to Model through m_model
        // leaves it intact.
        if (!down) shape.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The shaft spans y 0.4 to 1.1.
        Part(shape.transform, new Vector3(0f, 0.75f, 0f), new Vector3(0.22f, 0.7f, 0.22f), 0f);
        // Rolled 45 degrees, the square becomes a diamond with a half diagonal of 0.34, spanning y
        // −0.06 to 0.62. It overlaps the shaft, and its lower tip lies almost at the root's
        // origin.
        Part(shape.transform, new Vector3(0f, 0.28f, 0f), new Vector3(0.48f, 0.48f, 0.2f), MathF.PI / 4f);
        arrow.m_model = model.transform;
        return go;
    }

    private static void Part(Transform parent, Vector3 position, Vector3 scale, float roll)
    {
        var part = new GameObject("Part");
        part.transform.SetParent(parent, false);
        part.transform.localPosition = position;
        part.transform.localScale = scale;
        part.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        renderer.sharedMaterial = material;
    }
}
