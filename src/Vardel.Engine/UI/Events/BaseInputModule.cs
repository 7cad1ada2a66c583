namespace Vardel.Engine;

/// <summary>Turns raw input into UI events for the event system on the same object.</summary>
public abstract class BaseInputModule : UIBehaviour
{
    internal override bool requiresRectTransform => false;

    protected EventSystem? eventSystem => GetComponent<EventSystem>();

    /// <summary>Sends this frame's events.</summary>
    public abstract void Process();

    public virtual bool IsPointerOverGameObject(int pointerId) => false;
}
