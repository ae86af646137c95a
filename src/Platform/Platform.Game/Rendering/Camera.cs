using System.Numerics;

namespace Platform.Game.Rendering;

/// <summary>A perspective camera looking along its object's forward direction, onto the screen or into a render texture.</summary>
public sealed class Camera : RenderComponent
{
    /// <summary>The camera tagged so is <see cref="Main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn.</summary>
    public float NearClip { get; set; } = 0.05f;

    /// <summary>Farthest distance drawn.</summary>
    public float FarClip { get; set; } = 500f;

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; set; } = new(0.12f, 0.13f, 0.15f);

    /// <summary>The texture the camera draws into (an in-scene screen), or null to draw onto the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The enabled screen camera tagged "MainCamera", else the first enabled screen camera, else null.</summary>
    public static Camera? Main => World.Current.Rendering.MainCamera;

    /// <summary>What the camera sees now.</summary>
    public CameraView View
    {
        get
        {
            var t = Transform;
            var position = t.Position;
            return new CameraView(position, position + t.Forward, t.Up, FieldOfView, NearClip, FarClip, Background);
        }
    }

    /// <summary>
    /// A world point in pixels (origin top left) of the target texture, or of a <see cref="Screen.Width"/> x
    /// <see cref="Screen.Height"/> surface; Z is the distance in front of the camera (negative: behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 point) => TargetTexture is { } target
        ? View.WorldToScreen(point, target.Width, target.Height)
        : View.WorldToScreen(point, Screen.Width, Screen.Height);

    /// <summary>The ray from the camera through a screen pixel (origin top left, as <see cref="WorldToScreenPoint"/>).</summary>
    public Physics.Ray ScreenPointToRay(Vector3 screenPoint)
    {
        var (width, height) = SurfaceSize;
        return ViewportPointToRay(new Vector3(screenPoint.X / width, 1f - screenPoint.Y / height, 0));
    }

    /// <summary>The ray from the camera through a viewport point (0..1, origin bottom left; 0.5, 0.5 is the centre).</summary>
    public Physics.Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        var t = Transform;
        var tanHalf = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var (width, height) = SurfaceSize;
        var aspect = width / (float)height;
        var x = (viewportPoint.X * 2f - 1f) * tanHalf * aspect;
        var y = (viewportPoint.Y * 2f - 1f) * tanHalf;
        return new Physics.Ray(t.Position, t.Forward + t.Right * x + t.Up * y);
    }

    private (int Width, int Height) SurfaceSize => TargetTexture is { } target
        ? (Math.Max(1, target.Width), Math.Max(1, target.Height))
        : (Math.Max(1, Screen.Width), Math.Max(1, Screen.Height));
}
