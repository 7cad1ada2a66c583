using Vardel.Engine;

namespace Vardel;

/// <summary>One instance per scene: a newcomer while a live instance exists destroys its whole object.</summary>
public abstract class Singleton<T> : MonoBehaviour where T : Singleton<T>
{
    protected static T? instance;

    static Singleton() => EngineLoop.onReset += () => instance = null;

    /// <summary>The instance as it is: it may be empty or destroyed (check with IsAlive).</summary>
    public static T? Instance => instance;

    protected override void Awake()
    {
        if (instance.IsAlive() && !ReferenceEquals(instance, this))
        {
            Destroy(gameObject);
            return;
        }
        instance = (T)this;
    }
}
