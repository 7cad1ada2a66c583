/*
 * Packages built street meshes as environment element templates for one look. The constructor
 * makes three materials, one lit and two unlit, the unlit pair coloured from the look. Make turns
 * the mesh writers into meshes straight away, then hands Prefab a build function that assembles a
 * root object with end points, a body and an optional glow child.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>Turns a built mesh pair into an element template: the meshes and materials are shared by every copy.</summary>
internal sealed class StreetElementPrefabs
{
    public StreetLook look { get; }

    private readonly Material m_solid;
    private readonly Material m_glow;
    private readonly Material m_neon;

    public StreetElementPrefabs(StreetLook look)
    {
        this.look = look;
        m_solid = new Material(Shader.lit) { name = "Street", color = Color.white };
        m_glow = new Material(Shader.Find(Shader.UnlitName)) { name = "Street Glow", color = look.windowGlow };
        m_neon = new Material(Shader.Find(Shader.UnlitName)) { name = "Street Neon", color = look.neonGlow };
    }

    /// <summary>A template <paramref name="length"/> long along X, its left point at the origin.</summary>
    public Prefab<EnvironmentElement> Make(string name, float length, MeshWriter solid, MeshWriter? glow, bool neon = false,
        Vector2? yaw = null, Vector2? scale = null)
    {
        // Meshes are built here, outside the lambda, so each run of the build function reuses them
        // instead of converting the writers again.
        var solidMesh = solid.ToMesh(name);
        var glowMesh = glow?.ToMesh(name + " Glow");
        var glowMaterial = neon ? m_neon : m_glow;
        // Copied to a local so the lambda captures the material itself and not this instance.
        var solidMaterial = m_solid;
        var yawRange = yaw ?? Vector2.Zero;
        // The default of one for both components pins the scale at 1, as the zero yaw range adds
        // no rotation.
        var scaleRange = scale ?? Vector2.One;
        return new Prefab<EnvironmentElement>(name, () =>
        {
            var root = new GameObject(name);
            var element = root.AddComponent<EnvironmentElement>();
            element.m_leftPoint = Point(root, "Left", 0f);
            // The right point sits at length, so a piece drawn from X 0 to length has its end
            // points on its edges.
            element.m_rightPoint = Point(root, "Right", length);
            element.minMaxAdditionalRotation = yawRange;
            element.minMaxScale = scaleRange;
            Renderer(root, "Body", solidMesh, solidMaterial, true);
            if (glowMesh != null) Renderer(root, "Glow", glowMesh, glowMaterial, false);
            return root;
        });
    }

    private static Transform Point(GameObject root, string name, float x)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.transform.localPosition = new Vector3(x, 0f, 0f);
        return go.transform;
    }

    private static void Renderer(GameObject root, string name, Mesh mesh, Material material, bool shadows)
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = material;
        r.castShadows = shadows;
        r.receiveShadows = shadows;
    }
}
