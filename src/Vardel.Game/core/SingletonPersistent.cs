using Vardel.Engine;

namespace Vardel;

/// <summary>
/// One instance for the whole run: found in the loaded scenes or created on first use, and
/// kept across scene loads. A second one destroys its own object.
/// </summary>
public abstract class SingletonPersistent<T> : MonoBehaviour where T : SingletonPersistent<T>, new()
{
    private static T? _instance;
    protected bool _enabled;

    static SingletonPersistent() => EngineLoop.onReset += () => _instance = null;

    public static T Instance
    {
        get
        {
            if (!_instance.IsAlive())
            {
                _instance = FindObjectOfType<T>(true);
                if (!_instance.IsAlive())
                {
                    var go = new GameObject(typeof(T).Name);
                    _instance = go.AddComponent<T>();
                }
            }
            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!Application.isPlaying) return;
        if (!_instance.IsAlive())
        {
            _instance = (T)this;
            DontDestroyOnLoad(gameObject);
            _enabled = true;
        }
        else if (!ReferenceEquals(_instance, this))
        {
            Destroy(gameObject);
        }
    }
}
