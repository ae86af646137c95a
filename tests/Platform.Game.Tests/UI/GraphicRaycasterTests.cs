/*
 * Tests which graphics a GraphicRaycaster reports for a pointer position, on screen canvases and
 * on a canvas standing in the world. Each test builds its objects under a host, runs a frame so
 * that the rects are laid out, then calls Raycast by hand and reads the results list. Pointer
 * positions have y growing downwards, while the local positions of rects have y growing upwards.
 * The list is reused within a test and must be empty before the next query, or earlier hits could
 * pass for new ones.
 */
using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.UI;
using Platform.Game.UI.Events;
using static Platform.Game.Tests.UI.UIFixture;

namespace Platform.Game.Tests.UI;

public class GraphicRaycasterTests
{
    [Fact]
    public void AScreenCanvasListsEveryGraphicUnderThePointTopmostFirstLeavingOutBlockedAndNonTargets()
    {
        using var host = Host(out var events);
        var canvas = ScreenCanvas();
        var raycaster = canvas.GameObject.AddComponent<GraphicRaycaster>();
        var panel = Rect(canvas, "Panel", 0, 0, 200, 100, typeof(Image));
        var button = Rect(panel, "Button", 10, 10, 100, 40, typeof(Image));
        Rect(button, "Label", 0, 0, 100, 40, typeof(Text));
        var decoration = Rect(panel, "Decoration", 10, 10, 100, 40, typeof(Image));
        decoration.GetComponent<Image>()!.RaycastTarget = false;
        host.RunFrame();
        // The point lies inside the panel and inside the three rects that span 10 to 110 by 10 to
        // 50, so only drawing order and flags decide the result.
        var data = new PointerEventData(events) { Position = new Vector2(50, 30) };
        var results = new List<RaycastResult>();
        raycaster.Raycast(data, results);
        // Decoration is a later sibling of Button under the same point, and is missing only
        // because its RaycastTarget is off.
        Assert.Equal(["Label", "Button", "Panel"], results.Select(r => r.GameObject.Name));
        Assert.All(results, r => Assert.Same(canvas, r.Canvas));

        // The group sits on the panel alone, yet Button and Label must vanish too: blocking is
        // switched off for the whole subtree. No frame runs in between, so the next query has to
        // see the flag.
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        results.Clear();
        raycaster.Raycast(data, results);
        Assert.Empty(results);
    }

    [Fact]
    public void AGraphicMovedWithinItsCanvasOrWithItsParentIsHitWhereItNowIsWhileMovesElsewhereChangeNothing()
    {
        using var host = Host(out var events);
        var canvas = ScreenCanvas();
        var raycaster = canvas.GameObject.AddComponent<GraphicRaycaster>();
        var panel = Rect(canvas, "Panel", 0, 0, 300, 300);
        var button = Rect(panel, "Button", 10, 10, 40, 40, typeof(Image));
        var elsewhere = new GameObject("Elsewhere");
        host.RunFrame();
        var results = new List<RaycastResult>();
        List<string> HitsAt(float x, float y)
        {
            results.Clear();
            raycaster.Raycast(new PointerEventData(events) { Position = new Vector2(x, y) }, results);
            return [.. results.Select(r => r.GameObject.Name)];
        }
        Assert.Equal(["Button"], HitsAt(30, 30));

        // No layout runs between these: only the moves themselves can tell the canvas to place its graphics again.
        elsewhere.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(["Button"], HitsAt(30, 30));
        // The button spans 10 to 50 on both axes. Moved by 100 it spans 110 to 150 in x, so x = 30
        // misses and x = 130 hits.
        button.LocalPosition += new Vector3(100, 0, 0);
        Assert.Empty(HitsAt(30, 30));
        Assert.Equal(["Button"], HitsAt(130, 30));
        // Only the parent moves. Its -100 in y is 100 pixels down the screen, which puts the
        // button at 110 to 150 in y.
        panel.LocalPosition += new Vector3(0, -100, 0);
        Assert.Empty(HitsAt(130, 30));
        Assert.Equal(["Button"], HitsAt(130, 130));
    }

    [Fact]
    public void AWorldCanvasIsHitAlongTheRayOfItsCameraThroughTheScreenPoint()
    {
        using var host = Host(out var events);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        var canvas = new GameObject("World", typeof(RectTransform)).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        canvas.RectTransform!.SizeDelta = new Vector2(200, 100);
        canvas.Transform.Position = new Vector3(0, 0, -2);
        // At this scale the 200 x 100 canvas measures 2 x 1 world units, two units in front of the
        // camera at the origin.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        var raycaster = canvas.GameObject.AddComponent<GraphicRaycaster>();
        var left = new GameObject("Left", typeof(RectTransform), typeof(Image)).RectTransform!;
        left.SetParent(canvas.Transform, false);
        // Anchored to the left half with no size added, the image covers world x from -1 to 0 and
        // leaves the right half empty.
        left.AnchorMin = Vector2.Zero;
        left.AnchorMax = new Vector2(0.5f, 1);
        left.SizeDelta = Vector2.Zero;
        host.RunFrame();
        // The canvas has no WorldCamera yet, so the raycaster falls back to the camera tagged as
        // main.
        Assert.Same(camera, raycaster.EventCamera);

        var results = new List<RaycastResult>();
        var onLeft = camera.WorldToScreenPoint(new Vector3(-0.5f, 0, -2));
        raycaster.Raycast(new PointerEventData(events) { Position = new Vector2(onLeft.X, onLeft.Y) }, results);
        var hit = Assert.Single(results);
        Assert.Equal("Left", hit.GameObject.Name);
        // The distance is measured along the slanted ray to (-0.5, 0, -2): the root of 0.25 + 4,
        // about 2.06, not the depth of 2.
        Assert.Equal(MathF.Sqrt(4.25f), hit.Distance, 3);

        results.Clear();
        var onRight = camera.WorldToScreenPoint(new Vector3(0.5f, 0, -2));
        raycaster.Raycast(new PointerEventData(events) { Position = new Vector2(onRight.X, onRight.Y) }, results);
        Assert.Empty(results);

        // Another camera, turned away, sees nothing there.
        var away = new GameObject("Away");
        away.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // The pixel asked for next is the one that hit before, so the different outcome comes from
        // this camera taking the main one's place.
        canvas.WorldCamera = away.AddComponent<Camera>();
        raycaster.Raycast(new PointerEventData(events) { Position = new Vector2(onLeft.X, onLeft.Y) }, results);
        Assert.Empty(results);
    }
}
