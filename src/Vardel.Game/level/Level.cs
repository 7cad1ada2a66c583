using Vardel.Engine;
using Vardel.UI;

namespace Vardel;

/// <summary>The root of a level instance: its cameras follow the level events, and it counts the soft currency picked up.</summary>
public class Level : MonoBehaviour
{
    public List<string> currencyKeys = new();
    public CombatManager? combatManager;
    public PlayerEntity? player;
    public ChunkManager? chunkManager;
    public EnvironmentGeneratorManager? environmentGeneratorManager;
    public VirtualCamera? m_startVirtualCamera;
    public VirtualCamera? m_levelVirtualCamera;
    public VirtualCamera? m_levelWonVirtualCamera;
    public VirtualCamera? m_levelFailedVirtualCamera;

    private int m_softCurrencyCollected;
    private int m_reviveCount;
    private Action? m_startGame;
    private Action<bool>? m_levelEnd;
    private Action? m_revive;
    private Action? m_softCurrency;
    private Action? m_playerDeath;
    private Func<float>? m_progression;

    public int softCurrencyCollected => m_softCurrencyCollected;

    /// <summary>How many times the fighter was brought back in this level.</summary>
    public int reviveCount => m_reviveCount;
    public VirtualCamera? gameVirtualCamera => m_levelVirtualCamera;

    protected override void Awake()
    {
        GameManager.onLevelStart += m_startGame ??= StartGame;
        GameManager.onLevelEnd += m_levelEnd ??= OnLevelEnd;
        GameManager.onRevive += m_revive ??= OnRevive;
        CollectibleSoftCurrency.onSoftCurrencyCollected += m_softCurrency ??= OnSoftCurrencyCollected;
    }

    protected override void OnDestroy()
    {
        GameManager.onLevelStart -= m_startGame;
        GameManager.onLevelEnd -= m_levelEnd;
        GameManager.onRevive -= m_revive;
        CollectibleSoftCurrency.onSoftCurrencyCollected -= m_softCurrency;
        if (player.IsAlive() && m_playerDeath != null) player.onEntityDeath -= m_playerDeath;
    }

    protected virtual void OnSoftCurrencyCollected() => m_softCurrencyCollected += ApplicationManager.config.meta.mainGainPerCollectible;

    protected override void Start()
    {
        Show(m_startVirtualCamera);
        FrameIdlePlayer();
        if (player.IsAlive()) player.onEntityDeath += m_playerDeath ??= OnPlayerDeath;
    }

    /// <summary>Level start: the combat index resumes from the save, then the player is set up to read the level's progress.</summary>
    protected virtual void StartGame()
    {
        SetGameVirtualCamera();
        if (combatManager.IsAlive()) combatManager.InitCombatIndex();
        if (player.IsAlive())
        {
            if (chunkManager.IsAlive()) player.levelProgression = m_progression ??= chunkManager.GetChunkDoneProgression;
            player.OnLevelStart();
        }
    }

    private void OnPlayerDeath()
    {
        var gm = GameManager.Instance;
        if (gm.IsAlive() && ReferenceEquals(gm.level, this)) gm.LevelFailed();
    }

    // The fighter stands up where it fell, with full health, and the fight goes on.
    protected virtual void OnRevive()
    {
        var gm = GameManager.Instance;
        if (gm.IsAlive() && !ReferenceEquals(gm!.level, this)) return;
        m_reviveCount++;
        if (player.IsAlive()) player!.Revive();
        SetGameVirtualCamera();
    }

    protected virtual void OnLevelEnd(bool isWin) => Show(isWin ? m_levelWonVirtualCamera : m_levelFailedVirtualCamera);

    public void Initialize() { }

    // Without a start camera of its own, the game camera would keep looking where the last level
    // ended until this one starts; it cuts to the waiting player instead.
    private void FrameIdlePlayer()
    {
        if (m_startVirtualCamera.IsAlive() || !m_levelVirtualCamera.IsAlive() || !player.IsAlive()) return;
        m_levelVirtualCamera.follow = player.transform;
        m_levelVirtualCamera.SnapToTargets();
    }

    public void SetGameVirtualCamera() => Show(m_levelVirtualCamera);

    private static void Show(VirtualCamera? cam)
    {
        if (!cam.IsAlive()) return;
        var manager = CameraManager.Instance;
        if (manager.IsAlive()) manager.ShowCamera(cam);
    }
}
