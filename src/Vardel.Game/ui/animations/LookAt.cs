using Vardel.Engine;

namespace Vardel.UI;

/// <summary>A billboard: turns every frame to face the main camera (found on its first frame).</summary>
public class LookAt : MonoBehaviour
{
    public Transform? m_target;
    private bool m_warned;

    protected override void Start()
    {
        var cam = Camera.main;
        if (cam != null) m_target = cam.transform;
    }

    protected override void Update()
    {
        if (!m_target.IsAlive())
        {
            if (!m_warned) Log.Warning("LookAt on '" + name + "' - no main camera to face");
            m_warned = true;
            return;
        }
        transform.LookAt(m_target!.position);
    }
}
