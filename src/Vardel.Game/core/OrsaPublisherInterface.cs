using System.Collections;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Stands in for the publisher SDK: it answers on the next frame, as the real SDK answers
/// asynchronously, then reports the app activation (logged) and signals completion.
/// </summary>
public sealed class OrsaPublisherInterface : APublisherInterface
{
    private readonly MonoBehaviour m_runner;

    public OrsaPublisherInterface(MonoBehaviour runner) => m_runner = runner;

    public bool activationReported { get; private set; }

    public override void Initialize() => m_runner.StartCoroutine(InitializeCR());

    private IEnumerator InitializeCR()
    {
        yield return null;
        activationReported = true;
        Log.Info("Publisher SDK - app activation reported");
        onInitialised?.Invoke();
    }
}
