using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>The pieces the street backdrops are built from: flat-coloured solids and street lamps.</summary>
public static class StreetProps
{
    /// <summary>A lamp standing at foot: pole, glowing bulb, and the pool of light on the ground.</summary>
    public static void Lamp(Vector3 foot)
    {
        var pole = Solid("Lamp Pole", Mesh.GetPrimitive(PrimitiveType.Cylinder), Shader.lit, ShowcasePalette.Pole);
        pole.transform.position = foot + new Vector3(0f, 1.6f, 0f);
        pole.transform.localScale = new Vector3(0.12f, 1.6f, 0.12f);
        var bulb = Solid("Lamp", Mesh.GetPrimitive(PrimitiveType.Sphere), Shader.Find(Shader.UnlitName), ShowcasePalette.Lamp);
        bulb.transform.position = foot + new Vector3(0f, 3.3f, 0f);
        bulb.transform.localScale = new Vector3(0.38f, 0.38f, 0.38f);
        var pool = Solid("Lamp Light", Mesh.GetPrimitive(PrimitiveType.Cylinder), Shader.lit, ShowcasePalette.LampPool);
        pool.transform.position = foot + new Vector3(0f, 0.006f, 0f);
        pool.transform.localScale = new Vector3(2.4f, 0.005f, 2.4f);
    }

    /// <summary>A renderer of its own material (named after it) that casts no shadow.</summary>
    public static MeshRenderer Solid(string name, Mesh mesh, Shader shader, Color? color = null)
    {
        var go = new GameObject(name);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.sharedMaterial = new Material(shader) { name = name, color = color ?? Color.white };
        r.castShadows = false;
        return r;
    }

    /// <summary>The colour lightened (or, for a negative amount, darkened) by amount on each channel.</summary>
    public static Color Shade(Color c, float amount) => new(c.r + amount, c.g + amount, c.b + amount, c.a);
}
