/*
 * Keeps the named one-shot particle effects as a table of numbers and colours, and turns an entry
 * into a prefab. RecipeFor finds the entry by key, and Build wraps it in a factory that makes the
 * root particle system, hangs the child layers under it and adds a flash where the recipe has one.
 * Layer does the translating, copying one ParticleLayer onto a new system, so a change of look
 * belongs in the table and a new kind of setting in both. The table is made once and only read
 * afterwards, so repeated builds start from the same values.
 */
using Vardel.Engine;

namespace Vardel;

// The named effects the spawner plays, as a table: they differ only in numbers and colours.
public static partial class EffectPrefabs
{
    /// <summary>
    /// Filled on the first read of Value rather than by the static initialiser, so a lookup made
    /// after the class is initialised finds s_onGround and s_upwards ready, whatever order the
    /// static fields are set in. Lazy runs CreateRecipes once even with several threads, and if it
    /// throws, later reads throw the same exception.
    /// </summary>
    private static readonly Lazy<EffectRecipe[]> s_recipes = new(CreateRecipes);

    /// <summary>The recipe of a named effect, or null for an unknown key.</summary>
    public static EffectRecipe? RecipeFor(string key)
    {
        // Scans in table order with a case-sensitive comparison; the first match wins, so a second
        // entry under the same key would never be reached.
        foreach (var r in s_recipes.Value)
            if (r.key == key) return r;
        // The template methods pass this result straight to Build, which reads recipe.key at once,
        // so the entries they ask for must stay in the table.
        return null;
    }

    /// <summary>
    /// An entry gives the key, the root layer, the child layers (empty for Heal) and the flash
    /// (null for PUMoney). Burst times stay below their layer's duration, such as 0.25 against 0.5
    /// for the confetti; keep that when changing either.
    /// </summary>
    private static EffectRecipe[] CreateRecipes() =>
    [
        // Green sparkles rising from a ring at the feet, over a soft glow.
        new(Heal, new ParticleLayer
        {
            duration = 0.6f, lifetime = new(0.7f, 1.1f), speed = new(0.3f, 0.8f), size = new(0.12f, 0.26f),
            colour = new(Hex(0x5CFF7A), Hex(0xD4FFB8)),
            shape = ParticleSystemShapeType.Circle, radius = 0.7f, rotation = s_onGround,
            rise = new(2f, 3.2f),
            bursts = [At(0f, 16, 20), At(0.2f, 8, 12)],
            sizeOverLife = (1f, 0.3f), colourOverLife = (Color.white, Hex(0x9BFFB0), 0.6f),
        }, [], new(Hex(0x6CFF8A, 0.55f), 2.4f, 0.4f)),

        // A gold fountain with a white ring shooting out along the ground.
        new(Checkpoint, new ParticleLayer
        {
            duration = 0.3f, lifetime = new(0.9f, 1.4f), speed = new(5f, 8.5f), size = new(0.14f, 0.3f),
            colour = new(Hex(0xFFD54A), Hex(0xFF9F1C)), gravity = 1.2f,
            shape = ParticleSystemShapeType.Cone, angle = 22f, radius = 0.3f, rotation = s_upwards,
            renderMode = ParticleRenderMode.MeshCube, spin = new(180f, 540f),
            bursts = [At(0f, 34, 40)],
            colourOverLife = (Color.white, Hex(0xFFE9A8), 0.75f),
        },
        [
            new ParticleLayer
            {
                // Child layers carry a name because Build uses it for their object; root layers
                // take the recipe's key instead. Before drag, this ring travels between 5 × 0.35 =
                // 1.75 and 6 × 0.45 = 2.7 units.
                name = "ring", duration = 0.1f, lifetime = new(0.35f, 0.45f), speed = new(5f, 6f), size = 0.12f,
                colour = Hex(0xFFF6D0),
                shape = ParticleSystemShapeType.Circle, emitFrom = ParticleShapeEmitFrom.Shell, radius = 0.2f, rotation = s_onGround,
                renderMode = ParticleRenderMode.StretchedBillboard, lengthScale = 3f, drag = 3f,
                bursts = [At(0f, 28, 28)],
                colourOverLife = (Color.white, Hex(0xFFD54A), 0.4f),
            },
        ], new(Hex(0xFFE27A, 0.6f), 3f, 0.3f)),

        // A rainbow burst of tumbling confetti bits with white sparkles: the first skin ever won.
        new(NewSkin, new ParticleLayer
        {
            duration = 0.5f, lifetime = new(1.4f, 2f), speed = new(4f, 8f), size = new(0.12f, 0.22f),
            colour = Rainbow(), gravity = 0.8f,
            shape = ParticleSystemShapeType.Hemisphere, radius = 0.4f, rotation = s_upwards,
            renderMode = ParticleRenderMode.MeshCube, spin = new(200f, 600f), drag = 1.5f,
            bursts = [At(0f, 60, 70), At(0.25f, 20, 24)],
            colourOverLife = (Color.white, Color.white, 0.8f),
        },
        [
            new ParticleLayer
            {
                // The last sparkles are gone by 0.2 + 0.6 = 0.8, while the confetti lives at least
                // 1.4.
                name = "sparkles", duration = 0.4f, lifetime = new(0.3f, 0.6f), speed = new(1f, 3f), size = new(0.1f, 0.2f),
                colour = Color.white,
                shape = ParticleSystemShapeType.Sphere, radius = 1.2f,
                bursts = [At(0f, 10, 14), At(0.2f, 8, 10)],
                sizeOverLife = (1.2f, 0f),
            },
        ], new(Hex(0xFFFFFF, 0.7f), 3.2f, 0.35f)),

        // Red-orange streaks bursting outward, with embers rising after: a strength upgrade.
        PowerUp(PUStrength, Hex(0xFF3B30), Hex(0xFF9500), Hex(0xFF6A00)),

        // The same power-up burst in greens, for health.
        PowerUp(PUHealth, Hex(0x34C759), Hex(0xA8FF78), Hex(0x7CFF8A)),

        // Gold coins tossed up in a fountain with white glints: a money upgrade.
        new(PUMoney, new ParticleLayer
        {
            duration = 0.3f, lifetime = new(0.9f, 1.3f), speed = new(5f, 8f), size = new(0.22f, 0.3f),
            colour = new(Hex(0xFFD700), Hex(0xFFB300)), gravity = 1.6f,
            shape = ParticleSystemShapeType.Cone, angle = 30f, radius = 0.2f, rotation = s_upwards,
            renderMode = ParticleRenderMode.MeshCube, spin = new(360f, 720f),
            bursts = [At(0f, 18, 22), At(0.12f, 6, 8)],
            colourOverLife = (Color.white, Color.white, 0.85f),
        },
        [
            new ParticleLayer
            {
                name = "glints", duration = 0.3f, lifetime = new(0.2f, 0.4f), speed = new(2f, 4f), size = new(0.08f, 0.16f),
                colour = Hex(0xFFFBE0),
                shape = ParticleSystemShapeType.Sphere, radius = 0.5f,
                bursts = [At(0.05f, 10, 14)],
                sizeOverLife = (1f, 0f),
            },
        ], null),
    ];

    // The power-ups share one burst and differ in their three colours.
    private static EffectRecipe PowerUp(string key, Color hot, Color warm, Color ember) => new(key, new ParticleLayer
    {
        duration = 0.2f, lifetime = new(0.35f, 0.55f), speed = new(6f, 10f), size = new(0.08f, 0.14f),
        colour = new(hot, warm),
        shape = ParticleSystemShapeType.Sphere, emitFrom = ParticleShapeEmitFrom.Shell, radius = 0.3f,
        position = new System.Numerics.Vector3(0f, 1f, 0f),
        renderMode = ParticleRenderMode.StretchedBillboard, lengthScale = 3f, velocityScale = 0.03f, drag = 4f,
        bursts = [At(0f, 26, 30)],
        colourOverLife = (Color.white, warm, 0.5f),
    },
    [
        new ParticleLayer
        {
            // The embers outlast the streaks: those end by 0.55, these can last until 0.3 + 1 =
            // 1.3. Their upward motion comes from rise, since the start speed is at most 0.6.
            name = "embers", duration = 0.6f, lifetime = new(0.6f, 1f), speed = new(0.2f, 0.6f), size = new(0.1f, 0.2f),
            colour = ember,
            shape = ParticleSystemShapeType.Circle, radius = 0.6f, rotation = s_onGround,
            rise = new(2.5f, 3.5f),
            bursts = [At(0.05f, 12, 16), At(0.3f, 6, 8)],
            sizeOverLife = (1f, 0.2f),
        },
    ], new(new Color(warm.r, warm.g, warm.b, 0.6f), 2.6f, 0.25f));

    /// <summary>A fresh template that builds the recipe's systems.</summary>
    private static Prefab Build(EffectRecipe recipe) => new(recipe.key, () =>
    {
        // Runs when the prefab's factory is invoked, not when Build is called. The root comes
        // first because the children and the flash need its transform as parent.
        var ps = Layer(recipe.root, recipe.key, null);
        foreach (var child in recipe.children) Layer(child, child.name, ps.transform);
        if (recipe.flash is { } f) Flash(ps.transform, f.colour, f.size, f.life);
        return ps.gameObject;
    });

    /// <summary>
    /// A null field means "leave the system as OneShot made it", so zero and null differ: a gravity
    /// of 0 is written, a null one is skipped.
    /// </summary>
    private static ParticleSystem Layer(ParticleLayer l, string name, Transform? parent)
    {
        var ps = OneShot(name, parent, l.duration);
        var main = ps.main;
        main.startLifetime = l.lifetime;
        main.startSpeed = l.speed;
        main.startSize = l.size;
        main.startColor = l.colour;
        if (l.gravity is { } g) main.gravityModifier = g;
        ps.shape.shapeType = l.shape;
        if (l.emitFrom is { } from) ps.shape.emitFrom = from;
        if (l.angle is { } angle) ps.shape.angle = angle;
        ps.shape.radius = l.radius;
        if (l.position is { } position) ps.shape.position = position;
        if (l.rotation is { } rotation) ps.shape.rotation = rotation;
        if (l.renderMode is { } mode) ps.render.renderMode = mode;
        // The table sets the two stretch scales only on layers drawn as StretchedBillboard.
        if (l.lengthScale is { } length) ps.render.lengthScale = length;
        if (l.velocityScale is { } velocity) ps.render.velocityScale = velocity;
        if (l.spin is { } spin)
        {
            ps.rotationOverLifetime.enabled = true;
            ps.rotationOverLifetime.angularVelocity = spin;
        }
        if (l.drag is { } drag)
        {
            ps.limitVelocityOverLifetime.enabled = true;
            ps.limitVelocityOverLifetime.drag = drag;
        }
        // World space keeps the rise vertical even if the effect's object is rotated; it is added
        // to the start speed, which for Heal spreads the sparkles while they climb.
        if (l.rise is { } rise)
        {
            ps.velocityOverLifetime.enabled = true;
            ps.velocityOverLifetime.y = rise;
            ps.velocityOverLifetime.space = ParticleSystemSimulationSpace.World;
        }
        Burst(ps, l.bursts);
        if (l.sizeOverLife is { } size) SizeOverLife(ps, size.from, size.to);
        if (l.colourOverLife is { } colour) ColourOverLife(ps, colour.from, colour.to, colour.fadeFrom);
        return ps;
    }
}
