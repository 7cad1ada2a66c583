using System.Numerics;

namespace Vardel.Engine;

/// <summary>
/// A shader by name, plus the global shader variables. The engine does not compile shaders:
/// a host maps the name to its own program (unknown names draw with the default lit one).
/// </summary>
public sealed class Shader
{
    /// <summary>Lit by the scene's directional light and ambient colour, fogged.</summary>
    public const string LitName = "Vardel/Lit";

    /// <summary>Shows its colour as is (signs, glowing windows), fogged.</summary>
    public const string UnlitName = "Vardel/Unlit";

    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal);
    private static readonly List<string> s_names = new();
    private static readonly Dictionary<string, Shader> s_shaders = new(StringComparer.Ordinal);
    private static readonly ShaderPropertyTable s_globals = new();

    private Shader(string name)
    {
        this.name = name;
        pass = name == UnlitName ? ShaderPass.Unlit : ShaderPass.Lit;
    }

    public string name { get; }

    /// <summary>The host pass that draws this shader's renderers (set by <see cref="Register"/>).</summary>
    public ShaderPass pass { get; private set; }

    /// <summary>True for the unlit shader; hosts use it to skip lighting.</summary>
    public bool isUnlit => pass == ShaderPass.Unlit;

    /// <summary>
    /// The shader of that name, drawn by <paramref name="pass"/>: how a game tells the hosts
    /// which of their passes draws its own shader, without a host knowing the game.
    /// </summary>
    public static Shader Register(string name, ShaderPass pass)
    {
        var shader = Find(name);
        shader.pass = pass;
        return shader;
    }

    /// <summary>The one shader object of that name (made on first use).</summary>
    public static Shader Find(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!s_shaders.TryGetValue(name, out var shader))
        {
            shader = new Shader(name);
            s_shaders.Add(name, shader);
        }
        return shader;
    }

    public static Shader lit => Find(LitName);

    /// <summary>A stable id for a property name, so per-frame code can skip string hashing.</summary>
    public static int PropertyToID(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!s_ids.TryGetValue(name, out int id))
        {
            id = s_names.Count;
            s_names.Add(name);
            s_ids.Add(name, id);
        }
        return id;
    }

    /// <summary>The name an id was made from.</summary>
    public static string IDToPropertyName(int id) => (uint)id < (uint)s_names.Count ? s_names[id] : "";

    public static void SetGlobalFloat(string name, float value) => s_globals.SetFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => s_globals.SetFloat(id, value);
    public static void SetGlobalColor(string name, Color value) => s_globals.SetColor(PropertyToID(name), value);
    public static void SetGlobalColor(int id, Color value) => s_globals.SetColor(id, value);
    public static void SetGlobalVector(string name, Vector4 value) => s_globals.SetVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => s_globals.SetVector(id, value);

    public static float GetGlobalFloat(string name) => s_globals.GetFloat(PropertyToID(name));
    public static float GetGlobalFloat(int id) => s_globals.GetFloat(id);
    public static Color GetGlobalColor(string name) => s_globals.GetColor(PropertyToID(name));
    public static Color GetGlobalColor(int id) => s_globals.GetColor(id);
    public static Vector4 GetGlobalVector(string name) => s_globals.GetVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int id) => s_globals.GetVector(id);

    /// <summary>Whether a global variable of that name was ever set since the last reset.</summary>
    public static bool HasGlobal(int id) => s_globals.Has(id);

    /// <summary>Reads a global float, or <paramref name="fallback"/> when it was never set.</summary>
    public static float GetGlobalFloatOr(int id, float fallback) => s_globals.TryGet(id, out var e) ? e.value.X : fallback;

    // Ids stay valid across resets: they only name strings.
    internal static void ResetGlobals() => s_globals.Clear();

    public override string ToString() => "Shader " + name;
}
