/*
 * Supplies the pieces for testing environment decoration: chunks with neighbours, element prefabs
 * of known length, and layers that draw on those prefabs. Chunks lays out a row of linked
 * TestChunks, Element and Layer make the content to place along it, and Placed, Start and End read
 * back where the elements ended up. Lengths run along X, so placement can be checked with plain
 * numbers.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel.Game.Tests.level.environment;

/// <summary>A bare chunk: a root at some X with a length, neighbours and the layers it keeps clear.</summary>
public sealed class TestChunk : MonoBehaviour, IEnvironmentChunk
{
    /// <summary>
    /// Public fields back the read-only interface properties, so a test can change length, layers
    /// or neighbours at any time and the next read sees it.
    /// </summary>
    public float length = 10f;
    public EnvironmentLayer.Layer overrides;
    public TestChunk? right;
    public TestChunk? left;

    public EnvironmentLayer.Layer layersToOverride => overrides;
    public IEnvironmentChunk? rightNeighbour => right;
    public IEnvironmentChunk? leftNeighbour => left;
    public event Action<IEnvironmentChunk>? onChunkComplete;
    /// <summary>
    /// Lets a test check that subscribers come and go. The event is null when nobody listens, which
    /// counts as 0.
    /// </summary>
    public int listenerCount => onChunkComplete?.GetInvocationList().Length ?? 0;
    public float GetChunkLength() => length;
    /// <summary>
    /// Stands in for the player finishing the chunk: raises the event with this chunk as its
    /// argument.
    /// </summary>
    public void Complete() => onChunkComplete?.Invoke(this);
}

public static class EnvironmentFixture
{
    /// <summary>
    /// The object is built inside the factory, so instances do not share their end points. Left
    /// stays at the root's origin and Right sits at the given length, which makes the world span
    /// length × scale when there is no rotation. By default the rotation range is 0 to 0 and the
    /// scale range 1 to 1, so size and angle do not vary.
    /// </summary>
    public static Prefab<EnvironmentElement> Element(string name, float length, Vector2? yaw = null, Vector2? scale = null) =>
        new(name, () =>
        {
            var go = new GameObject(name);
            var e = go.AddComponent<EnvironmentElement>();
            var l = new GameObject("Left");
            l.transform.SetParent(go.transform, false);
            var r = new GameObject("Right");
            r.transform.SetParent(go.transform, false);
            r.transform.localPosition = new Vector3(length, 0f, 0f);
            e.m_leftPoint = l.transform;
            e.m_rightPoint = r.transform;
            e.minMaxAdditionalRotation = yaw ?? Vector2.Zero;
            e.minMaxScale = scale ?? Vector2.One;
            return go;
        });

    /// <summary>
    /// The catalogue keeps the order of the arguments. Passing the same value twice as spacing,
    /// such as (2, 2), leaves no range to pick from and makes positions predictable.
    /// </summary>
    public static EnvironmentLayer Layer(EnvironmentLayer.Layer flag, Vector2 spacing, bool modular, params Prefab<EnvironmentElement>[] catalogue)
    {
        var layer = new GameObject("Layer " + flag).AddComponent<EnvironmentLayer>();
        layer.m_layer = flag;
        layer.m_minMaxSpacing = spacing;
        layer.m_modularAsset = modular;
        layer.m_elementsPrefabs.AddRange(catalogue);
        return layer;
    }

    /// <summary>Chunks laid end to end from X = 0, linked both ways.</summary>
    public static TestChunk[] Chunks(params float[] lengths)
    {
        var chunks = new TestChunk[lengths.Length];
        float x = 0f;
        for (int i = 0; i < lengths.Length; i++)
        {
            var go = new GameObject("Chunk " + i);
            go.transform.position = new Vector3(x, 0f, 0f);
            chunks[i] = go.AddComponent<TestChunk>();
            chunks[i].length = lengths[i];
            x += lengths[i];
            // Links both directions as soon as the later chunk exists, since the earlier one could
            // not point to it before.
            if (i > 0)
            {
                chunks[i].left = chunks[i - 1];
                chunks[i - 1].right = chunks[i];
            }
        }
        return chunks;
    }

    /// <summary>Every element instance under the object, in placement order of their X.</summary>
    public static List<EnvironmentElement> Placed(Component under)
    {
        // Passing true includes inactive elements, so hidden ones are counted as well.
        var list = new List<EnvironmentElement>(under.GetComponentsInChildren<EnvironmentElement>(true));
        // Sorts by the root's X; elements at the same X may come out in either order.
        list.Sort((a, b) => a.transform.position.X.CompareTo(b.transform.position.X));
        return list;
    }

    /// <summary>
    /// World positions of the two end points, so the placed element's rotation and scale are
    /// included. The gap between neighbours is Start of the next minus End of the previous.
    /// </summary>
    public static float Start(EnvironmentElement e) => e.m_leftPoint!.position.X;
    public static float End(EnvironmentElement e) => e.m_rightPoint!.position.X;
}
