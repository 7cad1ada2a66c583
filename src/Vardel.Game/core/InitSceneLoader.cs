using Vardel.Engine;

namespace Vardel;

/// <summary>Moves on from the start-up scene to the main scene on its first frame.</summary>
public sealed class InitSceneLoader : MonoBehaviour
{
    protected override void Start() => SceneManager.LoadScene((int)ASceneManager.Scene.MainScene);
}
