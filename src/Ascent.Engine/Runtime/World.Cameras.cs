using Ascent.Engine.Rendering;

namespace Ascent.Engine.Runtime;

// The main camera: the one the player looks through, which the host draws from and camera-relative movement follows.
public sealed partial class World
{
    // Enabled cameras in the order they were enabled, so the fallback is found without a scan.
    private readonly List<Camera> _liveCameras = [];
    private Camera? _mainCamera;

    /// <summary>
    /// The camera the scene named while it is enabled, otherwise the first enabled camera; null when none is.
    /// Read it when it is needed rather than keeping it: a scene may name another, and a destroyed camera stops being main.
    /// </summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsActiveAndEnabled: true })
                return _mainCamera;
            return _liveCameras.Count > 0 ? _liveCameras[0] : null;
        }
        set
        {
            if (value is not null && value.World != this)
                throw new ArgumentException($"{value} belongs to another world.", nameof(value));
            _mainCamera = value;
        }
    }

    internal void OnCameraEnabled(Camera camera) => _liveCameras.Add(camera);

    internal void OnCameraDisabled(Camera camera) => _liveCameras.Remove(camera);

    internal void OnCameraDestroyed(Camera camera)
    {
        if (_mainCamera == camera)
            _mainCamera = null;
    }
}
