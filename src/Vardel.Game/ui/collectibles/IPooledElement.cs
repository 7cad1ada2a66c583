namespace Vardel.UI;

/// <summary>Something a <see cref="Pool{T, Y}"/> hands out and takes back; it resets itself in these hooks.</summary>
public interface IPooledElement
{
    void OnElementWasTakenFromPool();

    void OnElementWasPutInPool();
}
