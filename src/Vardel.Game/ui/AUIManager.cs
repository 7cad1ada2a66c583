/*
 * Shows and hides a scene's panels, popups and top canvases, looked up by type in dictionaries
 * that Awake builds from the public lists. Opening a panel goes through OpenPanel to Show, while
 * previousPanels remembers what was left so that Back can return to it. Popups work through
 * events: activating a popup's object raises onPopupOpened and deactivating it raises
 * onPopupClosed, and the handlers here keep the active popup, the overlay and the queue in step.
 * Awake has to finish before screens can be found, and OnDestroy detaches the handlers from those
 * static events.
 */
using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// Owns the screens of a scene: panels with a back history, one active popup at a time with
/// a queue behind it, top canvases, and the processing popup. Screens are found by class.
/// </summary>
public abstract partial class AUIManager : MonoBehaviour
{
    public List<AUIPanel?> m_panels = new();
    public List<AUIPopup?> m_popups = new();
    public List<AUITopCanvas?> m_topCanvases = new();
    public ProcessingPopup? m_processingPopup;
    /// <summary>
    /// Popups asked for while another was active, oldest first; OnPopupClosed takes one out each
    /// time a popup that is not the overlay closes.
    /// </summary>
    protected readonly Queue<AUIPopup> m_succesivePopups = new();
    // A popup shown over the active one (see AUIPopup.opensOverActivePopup).
    private AUIPopup? m_overlayPopup;

    public ASceneManager? sceneManager { get; private set; }
    /// <summary>
    /// Keyed by GetRegistrationType, which a panel may override, so the key can differ from the
    /// panel's own class.
    /// </summary>
    public Dictionary<Type, AUIPanel> panels { get; private set; } = new();
    /// <summary>
    /// Holds types rather than panels, the oldest at the bottom. A panel's type is pushed when
    /// another one opens over or after it with _pushHistory.
    /// </summary>
    public Stack<Type> previousPanels { get; private set; } = new();
    public AUIPanel? currentPanel { get; private set; }
    public AUIPanel? rootPanel { get; private set; }
    public Dictionary<Type, AUIPopup> popups { get; private set; } = new();
    /// <summary>
    /// Set from the popup's opened event, not by OpenPopup directly. A popup with
    /// opensOverActivePopup goes to m_overlayPopup instead.
    /// </summary>
    protected AUIPopup? activePopup { get; private set; }
    public Dictionary<Type, AUITopCanvas> topCanvases { get; private set; } = new();

    /// <summary>Raised by a manager as it shows one of its panels (the first opening, an overlay, a return through the history).</summary>
    public static event Action<AUIManager, AUIPanel>? onPanelOpened;

    /// <summary>
    /// A static event outlives the scene's objects, so its subscribers are dropped when the engine
    /// loop resets.
    /// </summary>
    static AUIManager() => EngineLoop.onReset += () => onPanelOpened = null;

    /// <summary>The canvas on the manager's own object, found at set-up.</summary>
    public Canvas? canvas { get; private set; }
    /// <summary>
    /// True once the popup handlers are attached. Set-up that stops on a duplicate panel or popup
    /// class leaves it false, and OnDestroy then has nothing to detach.
    /// </summary>
    private bool m_subscribed;

    private string ManagerName => GetType().Name;

    protected override void Awake()
    {
        // Screens are expected to start inactive. One that is active is only reported here; set-up
        // goes on and the loops below switch it off.
        foreach (var p in m_panels)
            if (p.IsAlive() && p.gameObject.activeSelf) Log.Error("ERROR " + p.name + " shouldn't be active in the hierarchy");
        foreach (var p in m_popups)
            if (p.IsAlive() && p.gameObject.activeSelf) Log.Error("ERROR " + p.name + " shouldn't be active in the hierarchy");

        panels = new Dictionary<Type, AUIPanel>();
        previousPanels = new Stack<Type>();
        foreach (var p in m_panels)
        {
            if (!p.IsAlive()) continue;
            // Two panels under one type would make lookup ambiguous, so the second one ends
            // set-up: popups and top canvases are then not registered and OnSetUp is not called.
            if (!panels.TryAdd(p.GetRegistrationType(), p))
            {
                Log.Error(ManagerName + " - panel class " + p.GetRegistrationType().Name + " is registered twice; set-up stopped.");
                return;
            }
            p.SetUIManager(this);
            p.gameObject.SetActive(false);
        }

        popups = new Dictionary<Type, AUIPopup>();
        foreach (var p in m_popups)
        {
            if (!p.IsAlive()) continue;
            if (!popups.TryAdd(p.GetType(), p))
            {
                Log.Error(ManagerName + " - popup class " + p.GetType().Name + " is registered twice; set-up stopped.");
                return;
            }
            p.SetUIManager(this);
            p.gameObject.SetActive(false);
        }
        // Attached after the loop above has switched the popups off, so those deactivations do not
        // reach this manager's OnPopupClosed.
        AUIPopup.onPopupOpened += SetActivePopup;
        AUIPopup.onPopupClosed += OnPopupClosed;
        m_subscribed = true;

        topCanvases = new Dictionary<Type, AUITopCanvas>();
        // Unlike panels and popups, top canvases are not switched off here and keep the state they
        // start with.
        foreach (var t in m_topCanvases)
        {
            if (!t.IsAlive()) continue;
            if (!topCanvases.TryAdd(t.GetRegistrationType(), t))
            {
                Log.Error(ManagerName + " - top canvas class " + t.GetRegistrationType().Name + " is registered twice; set-up stopped.");
                return;
            }
            t.SetUIManager(this);
        }
        canvas = GetComponent<Canvas>();
        OnSetUp();
    }

    /// <summary>Called at the end of set-up (subclasses find their canvas and the like here).</summary>
    protected virtual void OnSetUp() { }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back(false);
    }

    protected override void OnDestroy()
    {
        if (!m_subscribed) return;
        AUIPopup.onPopupOpened -= SetActivePopup;
        AUIPopup.onPopupClosed -= OnPopupClosed;
    }

    /// <summary>What leaving the root panel by the back key does (nothing by default).</summary>
    protected virtual void OnLeaveRootPanel() { }

    protected virtual void OnBackPreviousPanel() => ReOpenPreviousPanel();

    public void SetSceneManager(ASceneManager _sceneManager) => sceneManager = _sceneManager;

    // ---- panels ------------------------------------------------------------------------

    public void Back(bool _force)
    {
        // The topmost thing takes the request: the processing popup, then the overlay popup, then
        // the active popup, then the current panel. Each of the first three ends the request even
        // when it refuses to close.
        if (m_processingPopup.IsAlive() && m_processingPopup.gameObject.activeSelf)
        {
            CloseProcessingPopup();
            return;
        }
        if (m_overlayPopup.IsAlive() && m_overlayPopup.gameObject.activeSelf)
        {
            // _force both overrides IsClosable and makes the hide instant, as it is passed on as
            // _instant.
            if (m_overlayPopup.IsClosable() || _force) m_overlayPopup.Close(0f, _force);
            return;
        }
        if (activePopup.IsAlive() && !activePopup.passesBackToPanel)
        {
            CloseActivePopup(false);
            return;
        }
        if (!currentPanel.IsAlive()) return;
        // OnBackAction is evaluated first, so it runs even on a forced request, where its answer
        // no longer matters.
        if (currentPanel.OnBackAction() || _force)
        {
            if (previousPanels.Count > 0) OnBackPreviousPanel();
            else OnLeaveRootPanel();
        }
    }

    private AUIPanel? FindPanel(Type key)
    {
        if (panels.TryGetValue(key, out var p)) return p;
        Log.Error(ManagerName + " - Do not have panel [" + key.Name + "].");
        return null;
    }

    /// <summary>
    /// Only the panel's registration type is used: what opens is the panel registered under it.
    /// </summary>
    public AUIPanel? OpenPanel(AUIPanel panel, float _showDelay, bool _showInstant, bool _pushHistory, bool _additive, bool _closePreviousInstant, bool _closeAndOpenSimultaneous) =>
        OpenPanel(panel.GetRegistrationType(), _showDelay, _showInstant, _pushHistory, _additive, _closePreviousInstant, _closeAndOpenSimultaneous);

    public T? OpenPanel<T>(float _showDelay, bool _showInstant, bool _pushHistory, bool _additive, bool _closePreviousInstant, bool _closeAndOpenSimultaneous) where T : AUIPanel =>
        OpenPanel(typeof(T), _showDelay, _showInstant, _pushHistory, _additive, _closePreviousInstant, _closeAndOpenSimultaneous) as T;

    /// <summary>
    /// Returns the panel even when it is not shown yet, and null when the type is not registered.
    /// Example: with A current, opening B with _pushHistory and the other flags false starts A's
    /// hide and pushes A's type. B is shown, and becomes currentPanel, only when that hide ends,
    /// 0.4 seconds later by default.
    /// </summary>
    public AUIPanel? OpenPanel(Type key, float _showDelay, bool _showInstant, bool _pushHistory, bool _additive, bool _closePreviousInstant, bool _closeAndOpenSimultaneous)
    {
        var panel = FindPanel(key);
        if (panel == null) return null;
        // With no current panel there is nothing to close or remember, so this panel becomes the
        // root and the history and closing flags are ignored.
        if (!currentPanel.IsAlive())
        {
            rootPanel = panel;
            return Show(panel, _showDelay, _showInstant);
        }
        var previous = currentPanel;
        // An additive panel leaves the previous one open beneath it, but its type is still pushed
        // below if _pushHistory is set.
        if (!_additive && _pushHistory) previous.Close(0f, _closePreviousInstant);
        if (_pushHistory) previousPanels.Push(previous.GetRegistrationType());
        if (!_additive && !_closePreviousInstant && !_closeAndOpenSimultaneous)
        {
            // Opens once the previous panel's hide routine has finished.
            previous.OnCloseAnimationFinishedAction += () => Show(panel, _showDelay, _showInstant);
            return panel;
        }
        return Show(panel, _showDelay, _showInstant);
    }

    /// <summary>
    /// The object is activated first because ShowPanel starts its routine only while the panel is
    /// active in the hierarchy. The event comes last, so its handlers already see the new
    /// currentPanel.
    /// </summary>
    private AUIPanel Show(AUIPanel panel, float delay, bool instant)
    {
        panel.gameObject.SetActive(true);
        panel.ShowPanel(delay, instant);
        currentPanel = panel;
        onPanelOpened?.Invoke(this, panel);
        return panel;
    }

    /// <summary>
    /// Covers the screen, then opens the panel of class T behind the cover (closing the current
    /// one at once), runs <paramref name="_onFadeInCompleteAction"/> and uncovers. Returns the
    /// panel before it is shown.
    /// </summary>
    public T? OpenPanelWithFade<T>(Action? _onFadeInCompleteAction, float _showDelay, bool _showInstantAfterFade, bool _pushHistory) where T : AUIPanel
    {
        // Looked up before the fade starts, so an unregistered type does not cover the screen for
        // nothing.
        var panel = FindPanel(typeof(T));
        if (panel == null) return null;
        FadeManager.onFadeInFinishedAction += () =>
        {
            // Closing the previous panel instantly makes OpenPanel show the new one within this
            // call, so it is in place before the callback runs and the cover lifts.
            OpenPanel(typeof(T), 0f, _showInstantAfterFade, _pushHistory, _additive: false, _closePreviousInstant: true, _closeAndOpenSimultaneous: true);
            _onFadeInCompleteAction?.Invoke();
            FadeManager.FadeOut(0f, null, true);
        };
        // _showDelay postpones the cover; the panel itself opens behind it with no delay.
        FadeManager.FadeIn(_showDelay, null, true);
        return panel as T;
    }

    public T? OpenPanelAllTime<T>() where T : AUIPanel => OpenPanelAllTime(typeof(T)) as T;

    /// <summary>
    /// Only activates the object: no show routine, no history entry, no onPanelOpened, and
    /// currentPanel stays as it was.
    /// </summary>
    public AUIPanel? OpenPanelAllTime(Type key)
    {
        var panel = FindPanel(key);
        panel?.gameObject.SetActive(true);
        return panel;
    }

    public void ClosePanel<T>() where T : AUIPanel => ClosePanel(typeof(T));

    public void ClosePanel(Type key)
    {
        var panel = FindPanel(key);
        if (panel == null) return;
        // An empty history with this panel current means there is nothing to go back to, so the
        // close is refused.
        if (previousPanels.Count == 0 && ReferenceEquals(panel, currentPanel))
        {
            Log.Warning(ManagerName + " - You attempting to close manually the root panel");
            return;
        }
        if (panel.gameObject.activeSelf) panel.Close(0f, false);
        previousPanels.Remove(key);
    }

    private void ReOpenPreviousPanel()
    {
        // Closed before the pop, because ClosePanel refuses the current panel when the history is
        // empty. With history [A] and B current, popping A first would leave B open with a
        // warning.
        if (currentPanel.IsAlive()) ClosePanel(currentPanel.GetRegistrationType());
        var key = previousPanels.Pop();
        if (key == null || !panels.TryGetValue(key, out var panel)) return;
        // A panel left open under an additive one is still active, so it only becomes current
        // again, with no show routine and no event.
        if (!panel.gameObject.activeSelf)
        {
            panel.gameObject.SetActive(true);
            panel.ShowPanel(0f, false);
            currentPanel = panel;
            onPanelOpened?.Invoke(this, panel);
            return;
        }
        currentPanel = panel;
    }

    public T? GetPanel<T>() where T : AUIPanel => FindPanel(typeof(T)) as T;

    /// <summary>
    /// Afterwards Back calls OnLeaveRootPanel instead of returning to an earlier panel, and
    /// ClosePanel refuses this one.
    /// </summary>
    public void SetCurrentPanelAsRoot()
    {
        previousPanels.Clear();
        rootPanel = currentPanel;
    }

    /// <summary>Makes <paramref name="panel"/> the root with an empty history (a panel calls it as it opens, before it is the current one).</summary>
    public void SetPanelAsRoot(AUIPanel panel)
    {
        previousPanels.Clear();
        rootPanel = panel;
    }

    /// <summary>Forgets the popups waiting behind the active one.</summary>
    public void ClearPopupQueue() => m_succesivePopups.Clear();

    /// <summary>
    /// A panel that is still hiding counts as open, since its object stays active until the hide
    /// routine ends.
    /// </summary>
    public bool HasMultiplePanelsOpen()
    {
        int open = 0;
        foreach (var p in m_panels)
            if (p.IsAlive() && p.gameObject.activeSelf) open++;
        return open > 1;
    }

    /// <summary>
    /// Awake fills the type lookup from this list, so a panel must be added before then to be found
    /// by type.
    /// </summary>
    public void AddPanel(AUIPanel _aUIPanel)
    {
        if (!m_panels.Contains(_aUIPanel)) m_panels.Add(_aUIPanel);
    }

    public void RemovePanel(AUIPanel _aUIPanel) => m_panels.Remove(_aUIPanel);

    public void AddPopup(AUIPopup _aUIPopup)
    {
        if (!m_popups.Contains(_aUIPopup)) m_popups.Add(_aUIPopup);
    }

    public void RemovePopup(AUIPopup _aUIPopup) => m_popups.Remove(_aUIPopup);

    // ---- popups ------------------------------------------------------------------------

    private AUIPopup? FindPopup(Type key)
    {
        if (popups.TryGetValue(key, out var p)) return p;
        Log.Error(ManagerName + " - Do not have popup [" + key.Name + "].");
        return null;
    }

    public T? OpenPopup<T>(float _delay, bool _instant) where T : AUIPopup => OpenPopup(typeof(T), _delay, _instant) as T;

    public AUIPopup? OpenPopup(AUIPopup popup, float _delay, bool _instant) => OpenPopup(popup.GetType(), _delay, _instant);

    public AUIPopup? OpenPopup(Type key, float _delay, bool _instant)
    {
        var popup = FindPopup(key);
        if (popup == null) return null;
        // Another active popup makes this one wait: it is queued and returned without being shown.
        // Asking again for the popup that is already active skips the queue and restarts its show.
        if (activePopup.IsAlive() && !ReferenceEquals(activePopup, popup) && !popup.opensOverActivePopup)
        {
            if (!m_succesivePopups.Contains(popup))
            {
                m_succesivePopups.Enqueue(popup);
                return popup;
            }
        }
        // Activation raises onPopupOpened, so SetActivePopup has run before the show routine
        // starts.
        if (!popup.gameObject.activeSelf) popup.gameObject.SetActive(true);
        popup.ShowPopup(_delay, _instant);
        return popup;
    }

    private void SetActivePopup(AUIPopup popup)
    {
        // The event is static and reports popups of other managers too; those outside this
        // manager's list are ignored.
        if (!m_popups.Contains(popup)) return;
        if (popup.opensOverActivePopup)
        {
            m_overlayPopup = popup;
            return;
        }
        if (ReferenceEquals(activePopup, popup)) return;
        // The replaced popup hides with its animation while activePopup moves on at once, so its
        // later close event does not clear the new one.
        if (activePopup.IsAlive()) activePopup.Close(0f, false);
        activePopup = popup;
    }

    private void OnPopupClosed(AUIPopup popup)
    {
        if (ReferenceEquals(m_overlayPopup, popup))
        {
            // The popup under it was never left: nothing comes back, nothing is dequeued.
            m_overlayPopup = null;
            popup.gameObject.SetActive(false);
            return;
        }
        // Cleared before the queue is served, so that SetActivePopup, run by the next popup's
        // activation, does not try to close this one again.
        if (ReferenceEquals(activePopup, popup)) activePopup = null;
        popup.gameObject.SetActive(false);
        if (currentPanel.IsAlive() && !currentPanel.gameObject.activeSelf) currentPanel.gameObject.SetActive(true);
        // Activation alone makes the next popup active, through its opened event. With A active
        // and P and Q queued, closing A brings up P, and Q waits until P closes.
        if (m_succesivePopups.Count > 0) m_succesivePopups.Dequeue().gameObject.SetActive(true);
    }

    public void ClosePopup<T>(float _delay, bool _instant) where T : AUIPopup => ClosePopup(typeof(T), _delay, _instant);

    /// <summary>
    /// Does not ask IsClosable. activePopup is released without waiting for the hide routine, so a
    /// popup opened during the hide is not queued behind it.
    /// </summary>
    public void ClosePopup(Type key, float _delay, bool _instant)
    {
        var popup = FindPopup(key);
        if (popup == null) return;
        popup.Close(_delay, _instant);
        if (ReferenceEquals(activePopup, popup)) activePopup = null;
    }

    public T? GetPopup<T>() where T : AUIPopup => FindPopup(typeof(T)) as T;

    /// <summary>
    /// _forceClose skips the IsClosable check and also makes the hide instant.
    /// </summary>
    public void CloseActivePopup(bool _forceClose)
    {
        if (!activePopup.IsAlive()) return;
        if (!_forceClose && !activePopup.IsClosable()) return;
        activePopup.Close(0f, _forceClose);
        activePopup = null;
    }

    /// <summary>The popup that is shown as the active one, for tests and tools.</summary>
    public AUIPopup? ActivePopupForInspection => activePopup;

    public bool IsQueued(AUIPopup popup) => m_succesivePopups.Contains(popup);

    /// <summary>
    /// Switches the object directly, outside the popup lookup and the queue. Without a processing
    /// popup the call does nothing.
    /// </summary>
    public void OpenProcessingPopup(string _message)
    {
        if (!m_processingPopup.IsAlive()) return;
        m_processingPopup.gameObject.SetActive(true);
        m_processingPopup.message = _message;
    }

    public void CloseProcessingPopup()
    {
        if (m_processingPopup.IsAlive()) m_processingPopup.gameObject.SetActive(false);
    }

    // ---- top canvases ------------------------------------------------------------------

    private AUITopCanvas? FindTopCanvas(Type key)
    {
        if (topCanvases.TryGetValue(key, out var t)) return t;
        Log.Error(ManagerName + " - Do not have topCanvas [" + key.Name + "].");
        return null;
    }

    public AUITopCanvas? ShowTopCanvas(AUITopCanvas topCanvas) => ShowTopCanvas(topCanvas.GetRegistrationType());

    public T? ShowTopCanvas<T>() where T : AUITopCanvas => ShowTopCanvas(typeof(T)) as T;

    /// <summary>
    /// Sets the Visible property and leaves the object's active state alone; a subclass may
    /// override the setter to do more than store the flag.
    /// </summary>
    public AUITopCanvas? ShowTopCanvas(Type key)
    {
        var t = FindTopCanvas(key);
        if (t != null) t.Visible = true;
        return t;
    }

    public void HideTopCanvas<T>() where T : AUITopCanvas => HideTopCanvas(typeof(T));

    public void HideTopCanvas(Type key)
    {
        var t = FindTopCanvas(key);
        if (t != null) t.Visible = false;
    }

    public T? GetTopCanvas<T>() where T : AUITopCanvas => FindTopCanvas(typeof(T)) as T;
}
