using System.Globalization;
using System.Numerics;
using Platform.Game;
using Platform.Game.Physics;
using Platform.WebView;
using VEK.Core.FlowManagement;

namespace VEK.Core.UI.IngameBrowser;

/// <summary>Turns one pointer ray into a pointer position on one web view, or into a click inside or outside it.</summary>
public class WebviewProcess
{
    /// <summary>The length of every ray test.</summary>
    public const float _maxDistance = 50f;

    /// <summary>The chart pointer script a page that defines <c>chartMouseMove(x, y)</c> receives the position through.</summary>
    public const string ChartMouseMoveFormat =
        "try {{ if (typeof chartMouseMove == 'function') {{ chartMouseMove({0},{1}); }} }} catch (e) {{console.error('error: ' + e.message)}}";

    private FlowManager? _flowManager;

    /// <summary>The last ray hit.</summary>
    public RaycastHit LastHit { get; private set; }

    /// <summary>Whether the Android path (the chart script) is taken; by default the program flow's.</summary>
    public Func<bool>? IsAndroidStandalone { get; set; }

    private FlowManager? Flow => _flowManager is { } f && EngineObject.IsAlive(f) ? f : _flowManager = FlowManager.Inst;

    /// <summary>The page point of a local hit on a rectangle of width w and height h, each limited to 0..1.</summary>
    public static Vector2 PagePoint(Vector2 local, float width, float height) =>
        new(Math.Clamp((local.X + width / 2) / width, 0f, 1f), Math.Clamp(1 - (local.Y + height / 2) / height, 0f, 1f));

    /// <summary>The chart pointer script for a page point.</summary>
    public static string ChartMouseMoveScript(Vector2 point) =>
        string.Format(CultureInfo.InvariantCulture, ChartMouseMoveFormat, point.X, point.Y);

    /// <summary>A pointer move: the ray's hit on the collider becomes the page point, sent to the web view.</summary>
    public void ProcessWebViewInteraction(CanvasWebView? webView, Ray ray, ref Vector2 point, BoxCollider? collider, RectTransform? rect)
    {
        if (webView is null || collider is null || rect is null || ray.Direction.LengthSquared() == 0)
            return;
        if (!collider.Raycast(ray, out var hit, _maxDistance))
            return;
        LastHit = hit;
        var local = rect.InverseTransformPoint(hit.Point);
        var size = rect.Rect;
        point = PagePoint(new Vector2(local.X, local.Y), size.Width, size.Height);
        if (!webView.IsPointerInputSupported)
            return;
        if (IsAndroidStandalone?.Invoke() ?? Flow?.IsAndroidStandalone == true)
        {
            _ = webView.ExecuteJavaScript(ChartMouseMoveScript(point));
            return;
        }
        webView.MovePointer(point);
        if (Flow?.LocalPlayerRig is { } rig && EngineObject.IsAlive(rig))
            rig.CanChangeHeight = false;
    }

    /// <summary>A click: inside runs the inside action; outside frees the height change and runs the outside action.</summary>
    public void ProcessBrowserClicked(CanvasWebView? webView, Ray ray, Vector2 point, BoxCollider? collider, Action? clickedOutside, Action? clickedInside)
    {
        if (webView is null || !EngineObject.IsAlive(webView) || !webView.IsActiveAndEnabled || collider is null)
            return;
        if (collider.Raycast(ray, out var hit, _maxDistance))
        {
            LastHit = hit;
            if (clickedInside is not null && webView.IsPointerDownAndUpSupported)
                clickedInside();
            return;
        }
        if (Flow?.LocalPlayerRig is { } rig && EngineObject.IsAlive(rig))
            rig.CanChangeHeight = true;
        clickedOutside?.Invoke();
    }
}
