using Vardel.Engine;

namespace Vardel.UI;

/// <summary>
/// The shared click sound of every button. Until the sound manager exists, playing raises
/// <see cref="onPlayClick"/> with the click sound's key; the sound manager subscribes to it.
/// </summary>
public class UISounds : MonoBehaviour
{
    public static UISounds? singleton;

    /// <summary>Raised with the sound key each time the click sound plays.</summary>
    public static event Action<string>? onPlayClick;

    /// <summary>Key of the click sound in the sound library.</summary>
    public string m_clicSound = "UIClick";

    static UISounds() => EngineLoop.onReset += () =>
    {
        singleton = null;
        onPlayClick = null;
    };

    protected override void Awake()
    {
        if (!singleton.IsAlive()) singleton = this;
    }

    protected override void Start()
    {
        // The first one stays; later copies (a scene loaded twice) remove themselves.
        if (!ReferenceEquals(singleton, this)) Destroy(gameObject);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(singleton, this)) singleton = null;
    }

    public void PlayClic() => onPlayClick?.Invoke(m_clicSound);

    /// <summary>Plays the click sound when there is a <see cref="UISounds"/> instance.</summary>
    public static void PlayClickSound()
    {
        var s = singleton;
        if (s.IsAlive()) s.PlayClic();
    }
}
