using Vardel.Engine;

namespace Vardel.Engine.Tests.Physics;

/// <summary>Writes every trigger callback it gets into a shared journal as "self+other" or "self-other".</summary>
public class TriggerProbe : MonoBehaviour
{
    public static readonly List<string> Journal = new();
    public Action<TriggerProbe, Collider>? onEnter;

    protected override void OnTriggerEnter(Collider other)
    {
        Journal.Add(gameObject.name + "+" + other.gameObject.name);
        onEnter?.Invoke(this, other);
    }

    protected override void OnTriggerExit(Collider other) => Journal.Add(gameObject.name + "-" + other.gameObject.name);

    public static List<string> Take()
    {
        var copy = new List<string>(Journal);
        Journal.Clear();
        return copy;
    }
}
