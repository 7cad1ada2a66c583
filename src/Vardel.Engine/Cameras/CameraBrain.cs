namespace Vardel.Engine;

/// <summary>
/// Drives the <see cref="Camera"/> on its object from the virtual cameras. Each frame, after
/// LateUpdate, it picks the live virtual camera (highest priority; among equals the most
/// recently enabled or raised), blends to it from whatever was on screen when it changes, and
/// writes the pose (with the Dutch roll about the view axis) and the lens to the camera.
/// Changes made before the brain runs (in Update or LateUpdate) show the same frame.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    // Switching mid-blend nests blends; past this depth the oldest is frozen into a still pose.
    private const int MaxBlendDepth = 4;

    private readonly List<CameraBlend> m_pool = new(MaxBlendDepth + 1);
    private VirtualCamera? m_active;
    private CameraBlend? m_blend;
    private Camera? m_camera;
    private CameraState m_current;

    /// <summary>Raised when a virtual camera becomes live: the incoming one and the one it replaces (null for the first).</summary>
    public event Action<VirtualCamera, VirtualCamera?>? onCameraActivated;

    /// <summary>The blend between cameras with no override: EaseInOut over 2 seconds.</summary>
    public CameraBlendDefinition defaultBlend { get; set; } = new(CameraBlendStyle.EaseInOut, 2f);

    /// <summary>Blends for particular pairs of cameras; see <see cref="CameraBlendOverride"/> for the matching order.</summary>
    public List<CameraBlendOverride> customBlends { get; } = new();

    /// <summary>Run blends (and the virtual cameras' damping and noise) on real time, so they go on while the game is paused.</summary>
    public bool ignoreTimeScale { get; set; }

    /// <summary>The live virtual camera: the one shown, or blended to.</summary>
    public VirtualCamera? activeVirtualCamera => m_active;

    /// <summary>The running blend, or null. The object is reused once the blend ends.</summary>
    public CameraBlend? activeBlend => m_blend;

    public bool isBlending => m_blend != null;

    /// <summary>The camera written to: the one on this object.</summary>
    public Camera? outputCamera => m_camera;

    /// <summary>The pose and lens written on the last frame.</summary>
    public CameraState currentState => m_current;

    /// <summary>True when <paramref name="camera"/> is the live one or either side of the running blend.</summary>
    public bool IsLive(VirtualCamera camera) => m_active == camera || (m_blend != null && m_blend.Uses(camera));

    protected override void OnEnable()
    {
        m_camera = GetComponent<Camera>();
        if (m_camera == null) Log.Warning("CameraBrain on '" + name + "' has no Camera on its object; it will move the transform only");
        CameraBrains.Register(this);
    }

    protected override void OnDisable()
    {
        CameraBrains.Unregister(this);
        Release(m_blend);
        m_blend = null;
        m_active = null;
    }

    internal void Tick(float deltaTime)
    {
        if (m_blend != null)
        {
            if (deltaTime > 0f) m_blend.m_elapsed += deltaTime;
            if (m_blend.isComplete)
            {
                Release(m_blend);
                m_blend = null;
            }
        }

        var incoming = CameraBrains.PickLive();
        if (incoming != m_active)
        {
            var outgoing = m_active;
            Switch(outgoing, incoming);
            m_active = incoming;
            if (incoming != null && onCameraActivated != null)
            {
                try { onCameraActivated(incoming, outgoing); }
                catch (Exception e) { World.ReportException(this, "onCameraActivated", e); }
            }
        }

        if (m_blend != null) m_current = m_blend.Evaluate();
        else if (m_active != null) m_current = m_active.state;
        else return; // nothing to show: leave the camera where it is
        Write(m_current);
    }

    private void Switch(VirtualCamera? outgoing, VirtualCamera? incoming)
    {
        var definition = incoming != null && outgoing != null ? FindBlend(outgoing, incoming) : CameraBlendDefinition.Cut;
        if (definition.isCut || incoming == null)
        {
            Release(m_blend);
            m_blend = null;
            return;
        }

        var blend = Rent();
        blend.m_to = incoming;
        blend.m_definition = definition;
        if (m_blend != null)
        {
            // Hold the interrupted blend where it is, so the new one starts from what is on screen.
            m_blend.m_heldWeight = m_blend.weight;
            m_blend.m_held = true;
            blend.m_fromBlend = m_blend;
            if (blend.depth > MaxBlendDepth) Flatten(blend);
        }
        else
        {
            blend.m_fromCamera = outgoing;
        }
        m_blend = blend;
    }

    // The deepest nested blend becomes a still snapshot of what it shows now.
    private void Flatten(CameraBlend top)
    {
        var b = top;
        for (int d = 1; d < MaxBlendDepth; d++) b = b.m_fromBlend!;
        var deepest = b.m_fromBlend!;
        b.m_fromSnapshot = deepest.Evaluate();
        b.m_fromBlend = null;
        Release(deepest);
    }

    private CameraBlendDefinition FindBlend(VirtualCamera from, VirtualCamera to)
    {
        int anyToThis = -1, thisToAny = -1, anyToAny = -1;
        for (int i = 0; i < customBlends.Count; i++)
        {
            var o = customBlends[i];
            bool fromMatches = o.from == null || o.from == from;
            bool toMatches = o.to == null || o.to == to;
            if (!fromMatches || !toMatches) continue;
            if (o.from != null && o.to != null) return o.blend;
            if (o.from == null && o.to != null) { if (anyToThis < 0) anyToThis = i; }
            else if (o.from != null) { if (thisToAny < 0) thisToAny = i; }
            else if (anyToAny < 0) anyToAny = i;
        }
        if (anyToThis >= 0) return customBlends[anyToThis].blend;
        if (thisToAny >= 0) return customBlends[thisToAny].blend;
        if (anyToAny >= 0) return customBlends[anyToAny].blend;
        return defaultBlend;
    }

    private void Write(in CameraState s)
    {
        transform.SetPositionAndRotation(s.position, s.finalRotation);
        var cam = m_camera;
        if (cam == null) return;
        cam.fieldOfView = s.lens.fieldOfView;
        cam.orthographicSize = s.lens.orthographicSize;
        cam.nearClipPlane = s.lens.nearClipPlane;
        cam.farClipPlane = s.lens.farClipPlane;
    }

    private CameraBlend Rent()
    {
        int last = m_pool.Count - 1;
        if (last < 0) return new CameraBlend();
        var b = m_pool[last];
        m_pool.RemoveAt(last);
        return b;
    }

    private void Release(CameraBlend? blend)
    {
        while (blend != null)
        {
            var next = blend.m_fromBlend;
            blend.Clear();
            m_pool.Add(blend);
            blend = next;
        }
    }
}
