using System.Numerics;
using Platform.Game;

namespace VEK.Ui.NodeMenus.BespokeUI.Touch;

/// <summary>Turns a touch screen's content as its device is turned, with a dead zone between the orientations.</summary>
public class TouchScreenRotation : Behaviour
{
    public enum Orientation
    {
        Portrait = 0,
        PortraitUpsideDown = 1,
        LandscapeUp = 2,
        LandscapeDown = 3,
    }

    public RectTransform? touchScreenUI;
    public Transform? device;
    public bool landScape = true;
    public bool portrait = true;
    public bool autoRotate = true;
    public float rotateThresholdPercent = 30;

    private Orientation _currentOrientation = Orientation.Portrait;

    public Orientation CurrentOrientation => _currentOrientation;

    /// <summary>The orientation the device's up and right directions give; the current one inside the dead zones.</summary>
    public Orientation GetCurrentOrientation()
    {
        var turned = device ?? Transform;
        return OrientationOf(turned.Up, turned.Right, rotateThresholdPercent, _currentOrientation);
    }

    /// <summary>The orientation of a device with those up and right directions, <paramref name="current"/> inside the dead zones.</summary>
    public static Orientation OrientationOf(Vector3 up, Vector3 right, float thresholdPercent, Orientation current)
    {
        var t = thresholdPercent / 100f;
        var u = Vector3.Dot(up, Vector3.UnitY);
        if (u > 1 - t)
            return Orientation.Portrait;
        if (u < t - 1)
            return Orientation.PortraitUpsideDown;
        var r = Vector3.Dot(right, Vector3.UnitY);
        if (r > 1 - t)
            return Orientation.LandscapeUp;
        if (r < t - 1)
            return Orientation.LandscapeDown;
        return current;
    }

    /// <summary>Turns the screen content to the orientation.</summary>
    public void Rotate(Orientation orientation)
    {
        var angle = orientation switch
        {
            Orientation.Portrait => 0f,
            Orientation.PortraitUpsideDown => 180f,
            Orientation.LandscapeUp => 90f,
            Orientation.LandscapeDown => 270f,
            _ => throw new ArgumentOutOfRangeException(nameof(orientation), orientation, "Unknown orientation."),
        };
        if (touchScreenUI is not null)
        {
            var euler = Euler.FromQuaternion(touchScreenUI.LocalRotation);
            touchScreenUI.LocalRotation = Euler.ToQuaternion(new Vector3(euler.X, euler.Y, angle));
        }
        _currentOrientation = orientation;
    }

    protected override void LateUpdate()
    {
        if (!autoRotate)
            return;
        var computed = GetCurrentOrientation();
        if (computed == _currentOrientation)
            return;
        var allowed = computed is Orientation.Portrait or Orientation.PortraitUpsideDown ? portrait : landScape;
        if (allowed)
            Rotate(computed);
    }
}
