using Platform.Game;

namespace Platform.XR;

/// <summary>
/// The headset's gaze cursor: it points along the forward of its ray transform, which a caller may replace to bend the
/// ray toward another target. Without a transform of its own it looks along the main camera.
/// </summary>
public sealed class GazePointer : Behaviour
{
    private Transform? _rayTransform;

    /// <summary>The transform whose position and forward make the cursor's ray.</summary>
    public Transform? rayTransform
    {
        get => _rayTransform is { IsDestroyed: false } t ? t : Game.Rendering.Camera.Main?.Transform;
        set => _rayTransform = value;
    }

    /// <summary>The cursor's ray now, or null without a transform.</summary>
    public Game.Physics.Ray? Ray => rayTransform is { } t ? new Game.Physics.Ray(t.Position, t.Forward) : null;

    /// <summary>Prepares the cursor; it needs nothing here.</summary>
    public void Init()
    {
    }
}
