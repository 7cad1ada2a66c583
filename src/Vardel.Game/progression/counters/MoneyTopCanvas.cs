/*
 * Keeps a dictionary of counters by currency name, which InitAfterLoading fills once the game data
 * is ready and the other methods look up. A wallet change counts one counter to its new value,
 * while a level load sets them all at once. ShouldShow decides whether a counter is seen and
 * ApplyVisibility carries that out. Secondary counters report their own visibility changes, so
 * that the group holding them shows or hides to match. Awake also registers the bar as the landing
 * target for flying currency, and OnDestroy withdraws it.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The money bar at the top of the screen: one counter per registered currency (main currencies
/// on the left, secondary ones on the right), kept in step with the wallet, and the landing
/// points of flying currency.
/// </summary>
public class MoneyTopCanvas : AUITopCanvas, ICurrencyCounterTargets
{
    public const string CounterNameSuffix = "_Currency_Counter";

    public static MoneyTopCanvas? Instance { get; private set; }

    public RectTransform? m_leftLayout;
    public RectTransform? m_rightLayout;
    public Prefab? m_mainCounterTemplate;
    public Prefab? m_secondaryCounterTemplate;
    public MoveAndFadeRectTransform? m_secondaryGroup;
    /// <summary>The flying-currency pool whose targets are the main counters' icons (the scene's when not set).</summary>
    public UIToUIFlyingElementPool? m_flyingPool;
    public bool m_allowLootVisible = true;

    /// <summary>
    /// Keys are the asset names compared ordinally, so a name that differs only in case finds no
    /// counter.
    /// </summary>
    public readonly Dictionary<string, CurrencyCounter> currencyCounterDictionary = new(StringComparer.Ordinal);

    private Action? m_init;
    /// <summary>
    /// The delegates are kept in fields so that OnDestroy removes the very ones that were added.
    /// </summary>
    private Action<string, float>? m_onCurrencyChange;
    private Action? m_onLevelLoaded;
    private Action<bool>? m_refreshSecondary;
    private bool m_initialised;

    /// <summary>
    /// A static reference outlives the scene objects, so an engine reset has to clear it.
    /// </summary>
    static MoneyTopCanvas() => EngineLoop.onReset += () => Instance = null;

    public override bool Visible
    {
        get => m_visible;
        set
        {
            m_visible = value;
            foreach (var counter in currencyCounterDictionary.Values) ApplyVisibility(counter, false);
        }
    }

    public bool AllowLootVisible
    {
        get => m_allowLootVisible;
        set
        {
            m_allowLootVisible = value;
            // Allowing loot does not force the group into view: it appears only if a secondary
            // counter is visible. Disallowing hides the group whatever its counters say.
            if (value) RefreshSecondaryGroup();
            else if (m_secondaryGroup.IsAlive()) m_secondaryGroup!.SetVisible(false, false);
        }
    }

    protected override void Awake()
    {
        Instance = this;
        CurrencyCounterTargets.current = this;
        GameDatas.RegisterOnInitializedCallback(m_init = InitAfterLoading);
    }

    protected override void OnDestroy()
    {
        // Withdrawn only if still registered: when a newer bar has already run its Awake, its
        // registration must survive the end of this one.
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (ReferenceEquals(CurrencyCounterTargets.current, this)) CurrencyCounterTargets.current = null;
        // If the bar goes before InitAfterLoading has run, both handler fields are still null, and
        // removing a null delegate does nothing.
        ApplicationManager.onCurrencyChange -= m_onCurrencyChange;
        GameManager.onLevelLoaded -= m_onLevelLoaded;
    }

    /// <summary>Builds the counters once the save has loaded, each set at once to the saved amount.</summary>
    public void InitAfterLoading()
    {
        // A repeated call would subscribe to the wallet a second time, and OnDestroy leaves the
        // init callback registered, so the call may find the bar already destroyed.
        if (m_initialised || !this.IsAlive()) return;
        m_initialised = true;
        // Counting through small amounts then builds no text.
        Vardel.Helpers.CounterTexts.PrepareTopBar();
        var assets = ApplicationManager.assets;
        var datas = ApplicationManager.datas;
        var pool = m_flyingPool.IsAlive() ? m_flyingPool : UIToUIFlyingElementPool.Instance;
        var mains = assets.mainCurrencyAssetList;
        // Runs parallel to the main currency list: slot i belongs to currency i. A currency whose
        // counter could not be created leaves its slot null, so the later ones keep their index.
        var targets = new Transform?[mains.Count];
        for (int i = 0; i < mains.Count; i++)
        {
            var c = mains[i];
            if (!currencyCounterDictionary.TryGetValue(c.name, out var counter))
            {
                counter = Create(m_mainCounterTemplate, m_leftLayout, c);
                if (counter == null) continue;
                counter.SetVisible(false, true);
            }
            targets[i] = counter.m_iconRect != null ? counter.m_iconRect : counter.transform;
        }
        if (pool.IsAlive()) pool!.uiTarget = targets;
        foreach (var c in assets.secondaryCurrencyAssetList)
        {
            // A currency that already has a main counter gets no second one on the right, since
            // the dictionary holds one counter per name.
            if (currencyCounterDictionary.ContainsKey(c.name)) continue;
            var counter = Create(m_secondaryCounterTemplate, m_rightLayout, c);
            if (counter == null) continue;
            // One delegate serves all the secondary counters, as the refresh looks at the whole
            // group and ignores which counter changed.
            counter.onSetVisible += m_refreshSecondary ??= _ => RefreshSecondaryGroup();
            counter.gameObject.SetActive(false);
        }
        foreach (var counter in currencyCounterDictionary.Values)
        {
            counter.SetCurrencyInstant(datas.GetCurrencyValue(counter.currency!.name));
            ApplyVisibility(counter, true);
        }
        // Subscribed after the loops, so that no wallet change is handled while the dictionary is
        // still being filled.
        ApplicationManager.onCurrencyChange += m_onCurrencyChange = UpdateCurrencyDisplay;
        GameManager.onLevelLoaded += m_onLevelLoaded = UpdateAllCurrencies;
        // The group is first put at its hidden place at once; the refresh then brings it in with
        // its animation if a secondary counter is visible.
        if (m_secondaryGroup.IsAlive()) m_secondaryGroup!.SetVisible(false, true);
        RefreshSecondaryGroup();
    }

    /// <summary>
    /// Registers the new counter under its currency name before returning it. Null means the
    /// template, the parent or the counter component is missing, and callers skip that currency.
    /// </summary>
    private CurrencyCounter? Create(Prefab? template, RectTransform? parent, CurrencyAsset currency)
    {
        if (template == null || parent == null) return null;
        var counter = EngineObject.Instantiate(template, parent).GetComponent<CurrencyCounter>();
        if (counter == null) return null;
        counter.SetType(currency);
        counter.name = currency.name + CounterNameSuffix;
        currencyCounterDictionary[currency.name] = counter;
        return counter;
    }

    private bool ShouldShow(CurrencyCounter counter) =>
        m_visible && counter.currency != null && ApplicationManager.assets.currencyAssetDictionary.ContainsKey(counter.currency.name);

    private void ApplyVisibility(CurrencyCounter counter, bool instant)
    {
        bool show = ShouldShow(counter);
        // An instant call relies on the counter's flag alone. An animated one also compares the
        // object's active state, so a counter flagged visible whose object is inactive still goes
        // through to SetVisible.
        if (show == counter.isVisible && (instant || counter.gameObject.activeSelf == show)) return;
        counter.SetVisible(show, instant);
    }

    /// <summary>A wallet change: counts the counter to the new amount.</summary>
    public void UpdateCurrencyDisplay(string currency, float value)
    {
        if (!currencyCounterDictionary.TryGetValue(currency, out var counter))
        {
            Log.Warning("MoneyTopCanvas - no counter for currency [" + currency + "]");
            return;
        }
        ApplyVisibility(counter, false);
        counter.UpdateDisplay(value);
    }

    /// <summary>A level has loaded: every counter is set at once to the saved amount.</summary>
    public void UpdateAllCurrencies()
    {
        var datas = ApplicationManager.datas;
        foreach (var counter in currencyCounterDictionary.Values)
        {
            ApplyVisibility(counter, false);
            counter.SetCurrencyInstant(datas.GetCurrencyValue(counter.currency!.name));
        }
    }

    private void RefreshSecondaryGroup()
    {
        if (!m_secondaryGroup.IsAlive()) return;
        bool any = false;
        foreach (var c in ApplicationManager.assets.secondaryCurrencyAssetList)
            if (currencyCounterDictionary.TryGetValue(c.name, out var counter) && counter.isVisible) any = true;
        // One visible secondary counter is enough to show the group, unless loot is disallowed:
        // with two counters, one of them visible, and m_allowLootVisible false, it stays hidden.
        m_secondaryGroup!.SetVisible(any && m_allowLootVisible, false);
    }

    public void ShakeCurrencyDisplay(string currency)
    {
        if (currencyCounterDictionary.TryGetValue(currency, out var counter)) counter.ShakeFx();
        else Log.Warning("MoneyTopCanvas - no counter to shake for currency [" + currency + "]");
    }

    /// <summary>
    /// Falls back to the counter's own transform when it has no icon rect; null means the currency
    /// has no counter, so callers must handle it.
    /// </summary>
    public Transform? GetCurrencyIconTransform(string currency)
    {
        if (currencyCounterDictionary.TryGetValue(currency, out var counter)) return counter.m_iconRect ?? counter.transform;
        Log.Warning("MoneyTopCanvas - no counter icon for currency [" + currency + "]");
        return null;
    }

    /// <summary>An icon is about to land: its counter shows at once.</summary>
    public void ShowCounterInstant(string currency)
    {
        // The usual rule still applies, so a hidden bar shows no counter even for an icon about to
        // land, and a counter already visible is left as it is.
        if (currencyCounterDictionary.TryGetValue(currency, out var counter) && !counter.isVisible && ShouldShow(counter))
            counter.SetVisible(true, true);
    }
}
