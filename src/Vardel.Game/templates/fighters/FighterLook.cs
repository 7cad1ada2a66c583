using Vardel.Engine;

namespace Vardel;

/// <summary>
/// How one fighter template looks: its build, clothes, skin and hair. The model builder turns it
/// into low-poly meshes on the humanoid rig; looks of the same name share their meshes.
/// </summary>
public sealed record FighterLook
{
    public enum Role
    {
        Player = 0,
        Enemy = 1,
        Boss = 2,
    }

    public enum Hair
    {
        Bald = 0,
        Slicked = 1,
        Short = 2,
        Curly = 3,
        Mohawk = 4,
        Ponytail = 5,
    }

    public enum Hat
    {
        None = 0,
        Fedora = 1,
        FlatCap = 2,
    }

    /// <summary>What covers the upper body.</summary>
    public enum Top
    {
        /// <summary>A suit jacket with lapels over the shirt.</summary>
        Jacket = 0,

        /// <summary>A waistcoat over a shirt with rolled sleeves.</summary>
        Vest = 1,

        /// <summary>A shirt with rolled sleeves, braces over the shoulders.</summary>
        Shirt = 2,

        /// <summary>A long coat down to the knees over a suit.</summary>
        LongCoat = 3,
    }

    public string name { get; init; } = "Fighter";
    public Role role { get; init; } = Role.Enemy;

    /// <summary>Overall size; 1 stands about 1.8 units tall.</summary>
    public float scale { get; init; } = 1f;

    /// <summary>Thickness of the torso and limbs.</summary>
    public float girth { get; init; } = 1f;

    public Top top { get; init; } = Top.Jacket;
    public Color jacket { get; init; } = new(0.12f, 0.12f, 0.14f);

    /// <summary>Pinstripes on the jacket and trousers, or null for plain cloth.</summary>
    public Color? stripes { get; init; }

    public Color trousers { get; init; } = new(0.12f, 0.12f, 0.14f);
    public Color shirt { get; init; } = new(0.92f, 0.9f, 0.86f);
    public Color? tie { get; init; }

    /// <summary>Braces (Shirt top) or the waistcoat colour (Vest top).</summary>
    public Color accent { get; init; } = new(0.35f, 0.2f, 0.12f);

    public Color skin { get; init; } = new(0.86f, 0.66f, 0.52f);
    public Hair hair { get; init; } = Hair.Slicked;
    public Color hairColor { get; init; } = new(0.1f, 0.07f, 0.05f);
    public Hat hat { get; init; } = Hat.None;
    public Color hatColor { get; init; } = new(0.1f, 0.1f, 0.1f);
    public Color hatBand { get; init; } = new(0.5f, 0.1f, 0.1f);
    public Color shoes { get; init; } = new(0.08f, 0.06f, 0.05f);
    public bool moustache { get; init; }
    public bool sunglasses { get; init; }

    /// <summary>A gold chain round the neck, or null for none.</summary>
    public Color? chain { get; init; }

    public bool cigar { get; init; }

    public HumanoidProportions proportions
    {
        get
        {
            var p = HumanoidProportions.Default with
            {
                shoulderWidth = HumanoidProportions.Default.shoulderWidth * (0.85f + 0.15f * girth),
                hipWidth = HumanoidProportions.Default.hipWidth * (0.9f + 0.1f * girth),
            };
            return scale == 1f ? p : p.Scaled(scale);
        }
    }
}
