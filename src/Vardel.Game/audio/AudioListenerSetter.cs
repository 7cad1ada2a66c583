using System.Numerics;
using Vardel.Engine;

namespace Vardel;

/// <summary>
/// Keeps the ears facing the way the game manager faces, whatever the camera they ride on does
/// (its roll and turns would swap left and right for spatial sounds). The constraint waits,
/// off, until the configuration is ready and the scene's game manager is there.
/// </summary>
public class AudioListenerSetter : MonoBehaviour
{
    public RotationConstraint? m_constraint;
    private Action? m_onConfigInitialized;

    protected override void Awake()
    {
        if (m_constraint.IsAlive()) m_constraint!.enabled = false;
        GameConfig.RegisterOnInitializedCallback(m_onConfigInitialized ??= OnConfigInitialized);
    }

    private void OnConfigInitialized()
    {
        // Queued callbacks outlive objects destroyed before the configuration came up.
        if (!this.IsAlive() || !m_constraint.IsAlive()) return;
        var gameManager = GameManager.Instance;
        if (!gameManager.IsAlive())
        {
            Log.Warning("AudioListenerSetter - no game manager in the scene; the listener keeps its camera's rotation");
            return;
        }
        transform.rotation = Quaternion.Identity;
        var source = new ConstraintSource(gameManager!.transform, 1f);
        if (m_constraint!.sourceCount == 0) m_constraint.AddSource(source);
        else m_constraint.SetSource(0, source);
        m_constraint.enabled = true;
        m_constraint.constraintActive = true;
    }
}
