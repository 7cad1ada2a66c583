using Vardel.Engine;

namespace Vardel;

/// <summary>
/// The music: the menu loop while the player is in the menu, the level loop while a level runs.
/// A level start fades the menu out and the level loop in; a level end fades the level loop out
/// over 0.8 × the transition time (InOutSine) under the win or lose sting; a loaded level
/// brings the menu back. Adverts pause it with every other sound.
/// </summary>
public sealed class GameMusic : MonoBehaviour
{
    public const float FadeInDuration = 1.2f;

    private AudioSource? m_menu, m_game;
    private SoundInfo? m_menuSound, m_gameSound;
    private bool m_wantMenu = true, m_wantGame;
    private readonly Action m_onLevelStart, m_onLevelLoaded, m_onRevive;
    private readonly Action<bool> m_onLevelEnd;
    private bool m_hooked;

    public GameMusic()
    {
        m_onLevelStart = OnLevelStart;
        m_onLevelLoaded = OnLevelLoaded;
        m_onRevive = OnRevive;
        m_onLevelEnd = OnLevelEnd;
    }

    public AudioSource? menuSource => m_menu;

    /// <summary>The in-game music source (the game manager's theme source).</summary>
    public AudioSource? gameSource => m_game;

    private static float TransitionFade
    {
        get
        {
            var config = ApplicationManager.isInitialized ? ApplicationManager.config : null;
            return 0.8f * (config?.ui.fadeTransitionDuration ?? 0.5f);
        }
    }

    protected override void OnEnable()
    {
        if (m_hooked) return;
        m_hooked = true;
        GameManager.onLevelStart += m_onLevelStart;
        GameManager.onLevelLoaded += m_onLevelLoaded;
        GameManager.onRevive += m_onRevive;
        GameManager.onLevelEnd += m_onLevelEnd;
    }

    protected override void OnDisable()
    {
        if (!m_hooked) return;
        m_hooked = false;
        GameManager.onLevelStart -= m_onLevelStart;
        GameManager.onLevelLoaded -= m_onLevelLoaded;
        GameManager.onRevive -= m_onRevive;
        GameManager.onLevelEnd -= m_onLevelEnd;
    }

    // The loops may still be on their way (made after start-up): start each once it exists.
    protected override void Update()
    {
        if (m_wantMenu && !m_menu.IsAlive()) m_menu = Start(ref m_menuSound, SoundKeys.MenuMusic);
        if (m_wantGame && !m_game.IsAlive()) m_game = Start(ref m_gameSound, SoundKeys.GameMusic);
    }

    private static AudioSource? Start(ref SoundInfo? sound, string key)
    {
        var manager = SoundManager.instanceIfAny;
        if (manager == null) return null;
        if (sound == null && manager.soundLibrary != null)
            foreach (var s in manager.soundLibrary.allSounds)
                if (s.name == key) { sound = s; break; }
        if (sound?.clip == null) return null;
        var options = PlaySoundOptions.FadeIn;
        options.FadeDuration = FadeInDuration;
        options.Persistent = true;
        return manager.PlaySound(sound, options);
    }

    private void OnLevelStart()
    {
        m_wantMenu = false;
        m_wantGame = true;
        FadeOut(ref m_menu);
        Update();
        LinkThemeSource();
    }

    private void OnLevelEnd(bool won)
    {
        m_wantGame = false;
        FadeOut(ref m_game);
    }

    private void OnRevive()
    {
        if (m_game.IsAlive())
        {
            SoundManager.instanceIfAny?.FadeAudioSource(m_game, FadeInDuration, m_game!.volume, m_gameSound?.volume ?? 1f, Ease.InOutSine, null);
            return;
        }
        m_wantGame = true;
        Update();
        LinkThemeSource();
    }

    private void OnLevelLoaded()
    {
        var gm = GameManager.Instance;
        if (gm.IsAlive() && gm!.gameState == GameManager.GameState.InGame) return;
        m_wantMenu = true;
        Update();
    }

    private static void FadeOut(ref AudioSource? source)
    {
        var manager = SoundManager.instanceIfAny;
        if (manager != null && source.IsAlive()) manager.FadeOutAudioSource(source, TransitionFade, SoundManager.SoundControlMode.Free, Ease.InOutSine);
        source = null;
    }

    private void LinkThemeSource()
    {
        var gm = GameManager.Instance;
        if (gm.IsAlive() && m_game.IsAlive()) gm!.m_gameThemeAudioSource = m_game;
    }
}
