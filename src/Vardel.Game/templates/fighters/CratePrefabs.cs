/*
 * Builds loot crates and the animations that break them. Crate wraps Build in a Prefab; Build
 * makes a root with a trigger box, an intact model, a hidden set of four planks with an Animator,
 * and a LootEntity that receives references to them. The planks are animated by name, so the
 * "Plank 0" to "Plank 3" objects made in Build must match the tracks written in
 * CreateBreakController. The controller and the material are made on first use and shared by the
 * crates.
 */
using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Loot crates: the hit kind (dark wood, banded) must be punched open; the contact kind (pale
/// crate) bursts when the player walks into it. Both swap to four planks that fly apart along
/// one of four break animations picked by the crate's "Index" parameter.
/// </summary>
public static class CratePrefabs
{
    public const float Size = 0.8f;
    /// <summary>
    /// A name's position here is the "Index" value that plays it, and the array's length sets how
    /// many break clips are built.
    /// </summary>
    public static readonly string[] BreakStates = ["Break 0", "Break 1", "Break 2", "Break 3"];

    private static readonly Color HitWood = new(0.45f, 0.27f, 0.13f);
    private static readonly Color HitBand = new(0.22f, 0.2f, 0.2f);
    private static readonly Color ContactWood = new(0.86f, 0.68f, 0.38f);
    private static readonly Color ContactBand = new(0.72f, 0.16f, 0.12f);

    private static AnimatorController? s_breakController;
    private static Material? s_material;

    public static Prefab<LootEntity> Crate(bool isTargetable, float health = 20f, int coins = 5)
    {
        string name = isTargetable ? "Hit Crate" : "Contact Crate";
        return new Prefab<LootEntity>(name, () => Build(name, isTargetable, health, coins));
    }

    /// <summary>The break animations: the same four planks, sent apart in four different ways.</summary>
    public static AnimatorController breakController => s_breakController ??= CreateBreakController();

    private static GameObject Build(string name, bool isTargetable, float health, int coins)
    {
        var root = new GameObject(name);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(Size, Size, Size);
        // Raised by half the size so that the box stands on the root's origin, from y = 0 to 0.8.
        trigger.center = new Vector3(0f, Size * 0.5f, 0f);

        var wood = isTargetable ? HitWood : ContactWood;
        var band = isTargetable ? HitBand : ContactBand;

        var intact = new GameObject("Crates");
        intact.transform.SetParent(root.transform, false);
        Box(intact.transform, "Body", new Vector3(0f, Size * 0.5f, 0f), new Vector3(Size, Size, Size), wood);
        // The extra 2% lifts the band 0.008 clear of each side of the body, so their faces do not
        // coincide and flicker.
        Box(intact.transform, "Band", new Vector3(0f, Size * 0.5f, 0f), new Vector3(Size * 1.02f, Size * 0.16f, Size * 1.02f), band);
        Box(intact.transform, "Post", new Vector3(0f, Size * 0.5f, -Size * 0.5f), new Vector3(Size * 0.16f, Size * 1.02f, 0.03f), band);

        var fractured = new GameObject("Fractured Crates");
        fractured.transform.SetParent(root.transform, false);
        // The planks fill the crate as a two by two grid: even ones left, odd ones right, 0 and 1
        // below, 2 and 3 above. Plank 3, for example, sits at x = 0.2, y = 0.6.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1f : 1f) * Size * 0.25f;
            float y = (i < 2 ? 0.25f : 0.75f) * Size;
            var plank = new GameObject("Plank " + i);
            plank.transform.SetParent(fractured.transform, false);
            plank.transform.localPosition = new Vector3(x, y, 0f);
            // The scaled box hangs under the plank, so the clips move and turn an object whose own
            // scale stays 1.
            Box(plank.transform, "Mesh", Vector3.Zero, new Vector3(Size * 0.48f, Size * 0.48f, Size * 0.9f), i % 3 == 0 ? band : wood);
        }
        var animator = fractured.AddComponent<Animator>();
        animator.runtimeAnimatorController = breakController;
        // Bound now, with the planks in place, so a crate breaking mid-fight does not look them up.
        animator.Rebind();
        fractured.SetActive(false);

        var loot = root.AddComponent<LootEntity>();
        loot.m_isTargetable = isTargetable;
        loot.m_crates = intact;
        loot.m_fracturedCrates = fractured;
        loot.m_fracturedCrateAnimator = animator;
        loot.m_baseMaxHealth = health;
        loot.m_collectibleAmount = coins;
        return root;
    }

    private static AnimatorController CreateBreakController()
    {
        var c = new AnimatorController("Crate Break");
        // -1 equals no break's index, so no transition fires and the crate stays in "Rest" until
        // the parameter is set to 0 to 3.
        c.AddInt(LootEntity.BreakIndexParameter, -1);
        c.AddState("Rest", new AnimationClip("Rest", 0.1f));
        for (int i = 0; i < BreakStates.Length; i++)
        {
            var clip = new AnimationClip(BreakStates[i], 0.6f);
            for (int p = 0; p < 4; p++)
            {
                // Each break throws the planks on its own spread and spin; they end flat on the ground.
                float side = (p % 2 == 0 ? -1f : 1f) * (0.35f + 0.15f * ((i + p) % 3));
                float depth = ((i * 3 + p) % 4 - 1.5f) * 0.22f;
                float up = p < 2 ? 0.35f : 0.55f + 0.1f * i;
                float drop = p < 2 ? -0.1f : -0.4f;
                // The peak comes at 0.2 s with 60% of the spread done; the last key matches the
                // clip's 0.6 s length.
                clip.Move("Plank " + p, (0f, Vector3.Zero), (0.2f, new Vector3(side * 0.6f, up, depth * 0.6f)), (0.6f, new Vector3(side, drop, depth)));
                var spin = new Vector3(((i + p) % 2 == 0 ? 1f : -1f) * 90f, 35f * (i - p), ((p + 2 * i) % 3 - 1) * 80f);
                clip.Rotate("Plank " + p, (0f, Vector3.Zero), (0.6f, spin));
            }
            c.AddState(BreakStates[i], clip);
            // Starting from any state, a break needs only the index to match; the zero duration
            // cuts straight to it without blending.
            c.AddAnyStateTransition(BreakStates[i]).Equal(LootEntity.BreakIndexParameter, i).WithDuration(0f);
        }
        c.SetDefaultState("Rest");
        return c;
    }

    private static void Box(Transform parent, string name, Vector3 at, Vector3 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localScale = size;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Mesh.GetPrimitive(PrimitiveType.Cube);
        r.sharedMaterial = s_material ??= new Material(Shader.lit) { name = "Crate" };
        // The colour goes into a block on this renderer, because setting it on the shared material
        // would recolour the other boxes too.
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", color);
        r.SetPropertyBlock(block);
    }
}
