using System.Numerics;
using Vardel.Engine;
using Random = Vardel.Engine.Random;

namespace Vardel;

/// <summary>Generated meshes of the showcase street: tiles, blocks and lit windows, coloured per vertex.</summary>
public static class ShowcaseCity
{
    /// <summary>A road along Z with pavements on both sides and a dashed centre line.</summary>
    public static Mesh BuildStreet()
    {
        var m = new MeshWriter();
        const float tile = 1f;
        for (int zi = -12; zi < 46; zi++)
        {
            for (int xi = -8; xi < 8; xi++)
            {
                float x = xi * tile, z = zi * tile;
                bool pavement = xi < -3 || xi >= 3;
                float jitter = Random.Range(-0.025f, 0.025f);
                var c = pavement ? ShowcasePalette.Pavement : ShowcasePalette.Asphalt;
                m.Quad(new Vector3(x, 0f, z), new Vector3(0f, 0f, tile), new Vector3(tile, 0f, 0f), Shade(c, jitter));
            }
            // Centre dashes, a hair above the road so they never flicker.
            if (zi % 3 == 0)
                m.Quad(new Vector3(-0.06f, 0.004f, zi * tile + 0.2f), new Vector3(0f, 0f, 1.4f), new Vector3(0.12f, 0f, 0f), ShowcasePalette.LaneMark);
        }
        // Kerbs: a low step where the pavements start.
        m.Box(new Vector3(-3.03f, 0.06f, 17f), new Vector3(0.06f, 0.12f, 58f), ShowcasePalette.Pavement);
        m.Box(new Vector3(3.03f, 0.06f, 17f), new Vector3(0.06f, 0.12f, 58f), ShowcasePalette.Pavement);
        return m.ToMesh("Street");
    }

    /// <summary>Blocks along both sides of the street and across its end; <paramref name="windows"/> gets their lit windows.</summary>
    public static Mesh BuildBlocks(out Mesh windows)
    {
        var blocks = new MeshWriter();
        var lit = new MeshWriter();
        for (int i = 0; i < 7; i++)
        {
            float z = 4f + i * 4.2f;
            Block(blocks, lit, new Vector3(-6.5f - Random.Range(0f, 1f), 0f, z), new Vector3(3.6f, Random.Range(4f, 11f), 3.6f), faceX: true, facePositive: true);
            Block(blocks, lit, new Vector3(6.5f + Random.Range(0f, 1f), 0f, z), new Vector3(3.6f, Random.Range(4f, 11f), 3.6f), faceX: true, facePositive: false);
        }
        // Far blocks across the street's end, low enough that the sky shows above them.
        for (int i = -3; i <= 3; i++)
        {
            Block(blocks, lit, new Vector3(i * 4.6f, 0f, 46f + Random.Range(0f, 4f)), new Vector3(4.2f, Random.Range(5f, 10f), 4f), faceX: false, facePositive: false);
        }
        windows = lit.ToMesh("Windows");
        return blocks.ToMesh("Blocks");
    }

    private static void Block(MeshWriter blocks, MeshWriter lit, Vector3 foot, Vector3 size, bool faceX, bool facePositive)
    {
        var tint = Shade(ShowcasePalette.Building, Random.Range(-0.03f, 0.04f));
        blocks.Box(foot + new Vector3(0f, size.Y * 0.5f, 0f), size, tint);
        // The face toward the street gets a grid of windows, some dark.
        float half = (faceX ? size.X : size.Z) * 0.5f + 0.02f;
        float sign = facePositive ? 1f : -1f;
        var normal = faceX ? new Vector3(sign, 0f, 0f) : new Vector3(0f, 0f, sign);
        // Chosen so cross(across, up) = normal: the windows face the street.
        var across = faceX ? new Vector3(0f, 0f, -sign) : new Vector3(sign, 0f, 0f);
        float width = faceX ? size.Z : size.X;
        int cols = 4;
        int rows = (int)((size.Y - 1f) / 1.1f);
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < cols; c++)
            {
                if (Random.Range(0, 100) < 38) continue;
                var colour = Random.Range(0, 100) < 70 ? ShowcasePalette.WarmWindow : ShowcasePalette.CoolWindow;
                colour = Shade(colour, Random.Range(-0.25f, 0f));
                float u = (c + 0.5f) / cols - 0.5f;
                var centre = foot + normal * half + across * (u * width) + new Vector3(0f, 1f + r * 1.1f, 0f);
                lit.Quad(centre - across * 0.22f - new Vector3(0f, 0.3f, 0f), across * 0.44f, new Vector3(0f, 0.6f, 0f), colour);
            }
        }
    }

    private static Color Shade(Color c, float amount) => new(c.r + amount, c.g + amount, c.b + amount, c.a);
}
