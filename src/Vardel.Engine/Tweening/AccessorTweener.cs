namespace Vardel.Engine;

/// <summary>
/// Reads and writes the tweened value either through the caller's getter and setter or, for
/// shortcuts, through static accessors and a stored owner (so no closure is made per tween).
/// </summary>
internal abstract class AccessorTweener<T> : Tweener where T : struct
{
    private Func<T>? m_getter;
    private Action<T>? m_setter;
    private object? m_owner;
    private Func<object, T>? m_ownerGetter;
    private Action<object, T>? m_ownerSetter;

    private protected AccessorTweener(Func<T>? getter, Action<T> setter, float duration)
        : base(duration)
    {
        m_getter = getter;
        m_setter = setter;
    }

    private protected AccessorTweener(object owner, Func<object, T> getter, Action<object, T> setter, float duration)
        : base(duration)
    {
        m_owner = owner;
        m_ownerGetter = getter;
        m_ownerSetter = setter;
        m_target = owner;
    }

    /// <summary>Points a tween taken from a free list at the caller's getter and setter.</summary>
    private protected void ReuseAccessors(Func<T>? getter, Action<T> setter)
    {
        m_getter = getter;
        m_setter = setter;
        m_owner = null;
        m_ownerGetter = null;
        m_ownerSetter = null;
    }

    /// <summary>Points a tween taken from a free list at an owner and static accessors; the owner is the target.</summary>
    private protected void ReuseAccessors(object owner, Func<object, T> getter, Action<object, T> setter)
    {
        m_getter = null;
        m_setter = null;
        m_owner = owner;
        m_ownerGetter = getter;
        m_ownerSetter = setter;
        m_target = owner;
    }

    private protected void ClearAccessors()
    {
        m_getter = null;
        m_setter = null;
        m_owner = null;
        m_ownerGetter = null;
        m_ownerSetter = null;
    }

    private protected T Get()
    {
        if (m_ownerGetter != null) return m_ownerGetter(m_owner!);
        return m_getter != null ? m_getter() : default;
    }

    private protected void Set(T value)
    {
        if (m_ownerSetter != null) m_ownerSetter(m_owner!, value);
        else m_setter!(value);
    }
}
