/*
 * Defines the dropped coin, the cash and gold objects that represent currencies, and the pool that
 * holds the coins. The prefabs are static and keep factories, so their objects are built only on
 * demand. BuildPool is the entry point: it registers the currency objects by name, then spawns a
 * pool with the coin as its template. The coin itself has physics and flight settings but no
 * renderer, since its look comes from a currency object.
 */
using System.Numerics;
using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The dropped coin, the currencies' world objects it shows, and its pool.</summary>
public static class CollectiblePrefabs
{
    /// <summary>
    /// Serves as prefab name, object name and registry key; a currency asset naming this pickup
    /// must use the same string.
    /// </summary>
    public const string CashPickupName = "CashPickup";
    public const string GoldPickupName = "GoldPickup";

    /// <summary>The layer of dropped coins, so fights can ignore their colliders.</summary>
    public const int CoinLayer = 9;

    private static Material? s_goldMaterial;
    private static readonly PhysicMaterial s_coinBounce = new("Coin", 0.45f, 0.6f);

    /// <summary>
    /// Created on first use and then shared by coins and ingots, so changing it recolours both.
    /// </summary>
    private static Material goldMaterial => s_goldMaterial ??= new Material { name = "Gold", color = Color.white };

    public static Prefab cashPickup { get; } = new(CashPickupName, () => CurrencyObject(CashPickupName, CurrencyObjectMeshes.coin, 540f));

    public static Prefab goldPickup { get; } = new(GoldPickupName, () => CurrencyObject(GoldPickupName, CurrencyObjectMeshes.ingot, 240f));

    public static Prefab<AnimatedCollectible> animatedCollectible { get; } = new("AnimatedCollectible", BuildCollectible);

    /// <summary>Makes the currencies' pickup names (<see cref="CurrencyAsset.currencyObject"/>) resolve to these objects.</summary>
    public static void RegisterCurrencyObjects()
    {
        CurrencyObjectPrefabs.Register(CashPickupName, cashPickup);
        CurrencyObjectPrefabs.Register(GoldPickupName, goldPickup);
    }

    /// <summary>
    /// Registers the names before the pool exists, so that they resolve by the time a coin needs
    /// its currency object.
    /// </summary>
    public static AnimatedCollectiblePool BuildPool(Transform? parent, int startSize = 20)
    {
        RegisterCurrencyObjects();
        return UIBuild.Spawn<AnimatedCollectiblePool>("AnimatedCollectiblePool", parent, false, pool =>
        {
            pool.m_template = animatedCollectible;
            pool.m_poolStartSize = startSize;
        });
    }

    private static GameObject CurrencyObject(string name, Mesh mesh, float spinSpeed)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = goldMaterial;
        go.AddComponent<CurrencyObjectSpin>().m_speed = spinSpeed;
        return go;
    }

    private static GameObject BuildCollectible()
    {
        var go = new GameObject("AnimatedCollectible") { layer = CoinLayer };
        var body = go.AddComponent<Rigidbody>();
        body.drag = 0.3f;
        var collider = go.AddComponent<SphereCollider>();
        collider.radius = 0.18f;
        collider.sharedMaterial = s_coinBounce;
        var coin = go.AddComponent<AnimatedCollectible>();
        coin.m_rigidbody = body;
        // Raises the aim point one unit above the target's origin.
        coin.m_targetOffset = new Vector3(0f, 1f, 0f);
        coin.m_collectDuration = new Vector2(0.55f, 0.8f);
        // Slow to leave, quick to arrive.
        coin.m_followCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2.2f, 2.2f));
        // A hop up before it drops onto the player.
        coin.m_heightCurve = new AnimationCurve(new Keyframe(0f, 0f, 4f, 4f), new Keyframe(0.4f, 1f, 0f, 0f), new Keyframe(1f, 0f, -2.5f, -2.5f));
        // The height curve peaks at 1 at time 0.4, so this factor alone sets the top of the hop,
        // 1.2.
        coin.m_heightCurveMult = 1.2f;
        coin.m_heightRandomOffset = 0.5f;
        // Swerves out to the side and back onto the target.
        coin.m_randomXZOffsetCurve = new AnimationCurve(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(0.5f, 1f, 0f, 0f), new Keyframe(1f, 0f, -2f, -2f));
        // The sideways curve is 0 at both ends and 1 halfway, so the swerve is widest mid-flight
        // and gone on arrival.
        coin.m_xzMaxOffset = 1.2f;
        // Swells to 1.15 by three quarters of the flight, then shrinks quickly to 0.45 as the coin
        // is collected.
        coin.m_scaleRatioCurve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 0f), new Keyframe(0.75f, 1.15f, 0f, 0f), new Keyframe(1f, 0.45f, -3f, -3f));
        coin.m_randomRotationCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        return go;
    }
}
