/*
 * Builds the arena's static backdrop, first the ground by whole-unit steps of x, then the
 * buildings by block index. Geometry is gathered in three mesh writers and becomes one renderer
 * each, since the windows use the unlit shader and the ground and blocks the lit one. Tints,
 * heights and lit windows come from integer arithmetic on the position, so each build gives the
 * same street.
 */
using System.Numerics;
using Vardel.Engine;
using static Vardel.StreetProps;

namespace Vardel;

/// <summary>The arena's scenery: pavement the fighters stand on, the road and a row of lit blocks behind, street lamps.</summary>
public static class ArenaStreet
{
    public const int FromX = -18;
    public const int ToX = 32;

    public static void Build()
    {
        var ground = new MeshWriter();
        for (int x = FromX; x < ToX; x++)
        {
            for (int z = -6; z < 4; z++)
            {
                // Adding 5 after the first remainder keeps the result in 0 to 4 for negative x: at
                // x = -18, z = -6, -204 % 5 is -4, which becomes 1, a tint of 0.006.
                float j = (((x * 7 + z * 13) % 5 + 5) % 5) * 0.006f;
                ground.Quad(new Vector3(x, 0f, z), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), Shade(ShowcasePalette.Pavement, j));
            }
            for (int z = 4; z < 11; z++) ground.Quad(new Vector3(x, -0.02f, z), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), Shade(ShowcasePalette.Asphalt, (((x + z) % 3 + 3) % 3) * 0.005f));
            if (((x % 3) + 3) % 3 == 0) ground.Quad(new Vector3(x + 0.2f, -0.016f, 7.44f), new Vector3(0f, 0f, 0.12f), new Vector3(1.4f, 0f, 0f), ShowcasePalette.LaneMark);
            for (int z = 11; z < 14; z++) ground.Quad(new Vector3(x, 0f, z), new Vector3(0f, 0f, 1f), new Vector3(1f, 0f, 0f), ShowcasePalette.Pavement);
        }
        ground.Box(new Vector3((FromX + ToX) * 0.5f, -0.01f, 4f), new Vector3(ToX - FromX, 0.06f, 0.08f), Shade(ShowcasePalette.Pavement, 0.04f));

        var blocks = new MeshWriter();
        var windows = new MeshWriter();
        for (int i = FromX / 4; i <= ToX / 4; i++)
        {
            // Heights run from 5 to 11; i = -4 gives 8, which leaves room for 6 rows of windows.
            float h = 5f + ((i * 37 + 11) % 7 + 7) % 7;
            var foot = new Vector3(i * 3.9f, 0f, 16f);
            blocks.Box(foot + new Vector3(0f, h * 0.5f, 0f), new Vector3(3.7f, h, 4f), Shade(ShowcasePalette.Building, ((i % 3 + 3) % 3) * 0.015f));
            for (int row = 0; row < (int)((h - 1f) / 1.1f); row++)
            {
                for (int c = 0; c < 3; c++)
                {
                    if (((i * 5 + row * 3 + c * 7) % 10 + 10) % 10 < 4) continue;
                    var colour = ((row + c + i) % 4 + 4) % 4 == 0 ? ShowcasePalette.CoolWindow : ShowcasePalette.WarmWindow;
                    // The z offset puts the panes 0.03 in front of the wall face, so the two
                    // surfaces don't flicker against each other.
                    var at = foot + new Vector3(-1.2f + c * 1.2f - 0.25f, 1f + row * 1.1f - 0.3f, -2.03f);
                    windows.Quad(at, new Vector3(0f, 0.6f, 0f), new Vector3(0.5f, 0f, 0f), Shade(colour, -0.1f * ((row + c) % 3)));
                }
            }
        }
        Solid("Pavement", ground.ToMesh("Pavement"), Shader.lit);
        Solid("Blocks", blocks.ToMesh("Blocks"), Shader.lit);
        Solid("Windows", windows.ToMesh("Windows"), Shader.Find(Shader.UnlitName));
        for (int x = FromX + 4; x < ToX; x += 7) Lamp(new Vector3(x, 0f, 3.2f));
    }
}
