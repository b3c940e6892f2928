using IslandHangar.Host.Core;

namespace IslandHangar.Host.Cameras;

/// <summary>
/// Shows the live virtual camera of highest priority through the main <see cref="Camera"/> (<c>world.Cameras</c>).
/// Each frame, after late ticks, every live virtual camera tracks its targets, the brain picks the one with the
/// highest priority (ties: the one raised last) and, when that changes, blends from what was shown to the new
/// camera over <see cref="DefaultBlend"/> seconds: position lerp, rotation slerp and field-of-view lerp weighted
/// by <see cref="BlendStyle"/>. The first camera ever shown is cut to. With no live virtual camera the main camera
/// keeps whatever pose it has. Time is the scaled frame time unless <see cref="UseUnscaledTime"/> is set.
/// </summary>
public sealed class CameraBrain
{
    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<VirtualCamera> _virtualCameras = new();
    private long _raiseCounter;

    private VirtualCamera? _active;
    private bool _blending;
    private float _blendElapsed;
    private float _blendDuration;
    private VirtualCamera? _blendFromCamera;
    private CameraPose _blendFromPose;
    private CameraPose _output;
    private bool _hasOutput;

    internal CameraBrain(World world) => _world = world;

    /// <summary>Seconds a change of live camera takes to blend; 0 cuts.</summary>
    public float DefaultBlend { get; set; } = 0.6f;

    /// <summary>The weighting of blends.</summary>
    public CameraBlendStyle BlendStyle { get; set; } = CameraBlendStyle.EaseInOut;

    /// <summary>Blend and follow by real time, unaffected by the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The main camera: the first live camera tagged "MainCamera", else the first live camera; null when none.</summary>
    public Camera? Main
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (_cameras[i].CompareTag(Camera.MainCameraTag)) return _cameras[i];
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The virtual camera being shown (or blended toward); null while none is live.</summary>
    public VirtualCamera? ActiveVirtualCamera => _active;

    /// <summary>Whether a blend between two virtual cameras is under way.</summary>
    public bool IsBlending => _blending;

    /// <summary>How far the current blend has got, 0 to 1 (1 when not blending).</summary>
    public float BlendProgress => _blending && _blendDuration > 0 ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;

    /// <summary>The pose the brain gave the main camera in the last frame.</summary>
    public CameraPose CurrentPose => _output;

    /// <summary>Virtual cameras that are enabled on active objects, in creation order.</summary>
    public IReadOnlyList<VirtualCamera> LiveVirtualCameras => _virtualCameras;

    internal long NextRaise() => ++_raiseCounter;

    internal void AddCamera(Camera camera) => InsertByCreation(_cameras, camera);
    internal void RemoveCamera(Camera camera) => _cameras.Remove(camera);
    internal void AddVirtualCamera(VirtualCamera camera) => InsertByCreation(_virtualCameras, camera);
    internal void RemoveVirtualCamera(VirtualCamera camera) => _virtualCameras.Remove(camera);

    internal void Step(float dt, float unscaledDt)
    {
        float t = UseUnscaledTime ? unscaledDt : dt;
        for (int i = 0; i < _virtualCameras.Count; i++) _virtualCameras[i].Track(t);

        var best = Pick();
        if (best == null)
        {
            // Nothing live: the main camera holds the last picture; the next live camera blends in from it.
            _active = null;
            _blending = false;
            _blendFromCamera = null;
            return;
        }
        if (best != _active) Switch(best);

        var target = best.pose;
        if (_blending)
        {
            if (_blendFromCamera != null)
            {
                if (_blendFromCamera.isActiveAndEnabled) _blendFromPose = _blendFromCamera.pose;
                else _blendFromCamera = null;
            }
            _blendElapsed += t;
            float f = _blendDuration > 0 ? Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f) : 1f;
            _output = f >= 1f ? target : CameraPose.Blend(_blendFromPose, target, Weight(f));
            if (f >= 1f)
            {
                _blending = false;
                _blendFromCamera = null;
            }
        }
        else _output = target;
        _hasOutput = true;

        var main = Main;
        if (main != null)
        {
            main.transform.SetPositionAndRotation(_output.position, _output.rotation);
            main.fieldOfView = _output.fieldOfView;
        }
    }

    private VirtualCamera? Pick()
    {
        VirtualCamera? best = null;
        for (int i = 0; i < _virtualCameras.Count; i++)
        {
            var c = _virtualCameras[i];
            if (best == null || c.priority > best.priority || (c.priority == best.priority && c.raisedAt > best.raisedAt)) best = c;
        }
        return best;
    }

    private void Switch(VirtualCamera next)
    {
        var previous = _active;
        _active = next;
        if (!_hasOutput || DefaultBlend <= 0 || BlendStyle == CameraBlendStyle.Cut)
        {
            _blending = false;
            _blendFromCamera = null;
            return;
        }
        // From a settled live camera, keep following it while fading out; otherwise start from the picture shown.
        _blendFromCamera = !_blending && previous != null && previous.isActiveAndEnabled ? previous : null;
        _blendFromPose = _output;
        _blending = true;
        _blendElapsed = 0;
        _blendDuration = DefaultBlend;
    }

    private float Weight(float f) => BlendStyle == CameraBlendStyle.EaseInOut ? f * f * (3f - 2f * f) : f;

    private static void InsertByCreation<T>(List<T> list, T item) where T : Component
    {
        if (list.Contains(item)) return;
        int i = list.Count;
        while (i > 0 && list[i - 1].InstanceId > item.InstanceId) i--;
        list.Insert(i, item);
    }
}
