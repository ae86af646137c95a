/*
 * Checks what line, trail and rich text components put into a frame's overlay. Each test builds a
 * screen canvas, runs frames and reads the captured draw items by kind. Component points have Y up
 * while overlay rectangles have Y down, so a higher point or letter shows as a smaller Y.
 */
using System.Numerics;
using Platform.Game.Rendering;
using Platform.Game.UI;
using static Platform.Game.Tests.UI.UIFixture;

namespace Platform.Game.Tests.UI;

public class CanvasStrokeTests
{
    [Fact]
    public void ALineRendererDrawsItsLocalPointsFromThePivotWithYUp()
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var rect = Rect(canvas, "Graph", 100, 50, 200, 100, typeof(LineRenderer));
        rect.Pivot = new Vector2(0, 0.5f);
        rect.AnchoredPosition = new Vector2(100, -100);
        var line = rect.GameObject.GetComponent<LineRenderer>()!;
        line.StartWidth = line.EndWidth = 2f;
        line.SetPositions([new Vector3(0, 0, 0), new Vector3(100, 40, 0), new Vector3(200, -50, 0)]);
        host.RunFrame();
        var strokes = host.CaptureFrame().Overlay.Where(i => i.Kind == DrawItemKind.Line).ToList();
        // Three points make two strokes. The pivot lands at (100, 100) on the screen, so the local
        // point (100, 40) is drawn at (200, 60) and (200, -50) at (300, 150).
        Assert.Equal(2, strokes.Count);
        Assert.Equal((100f, 100f), (strokes[0].Rect.X, strokes[0].Rect.Y));
        Assert.Equal(new Vector2(200, 60), strokes[0].End);
        Assert.Equal(new Vector2(300, 150), strokes[1].End);
        Assert.Equal(2f, strokes[0].Thickness);

        // A single point has no segment to draw.
        line.PositionCount = 1;
        host.RunFrame();
        Assert.DoesNotContain(host.CaptureFrame().Overlay, i => i.Kind == DrawItemKind.Line);
    }

    [Fact]
    public void ATrailFollowsItsObjectAndForgetsPointsOlderThanItsTime()
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var rect = Rect(canvas, "Pen", 0, 0, 1, 1, typeof(TrailRenderer));
        var trail = rect.GameObject.GetComponent<TrailRenderer>()!;
        // At 60 frames a second this is six frames, so the four moves below fit within it and the
        // twelve idle frames after them outlast it.
        trail.Time = 0.1f;
        for (var i = 0; i < 4; i++)
        {
            rect.LocalPosition = new Vector3(i * 10, 0, 0);
            host.RunFrame();
        }
        Assert.InRange(trail.PositionCount, 2, 4);
        Assert.Contains(host.CaptureFrame().Overlay, i => i.Kind == DrawItemKind.Line);
        for (var i = 0; i < 12; i++)
            host.RunFrame();
        Assert.Equal(1, trail.PositionCount); // only the point where it stands
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void SizeAndOffsetTagsShrinkAndRaiseTheirLetters()
    {
        using var host = TestHost.Create();
        var canvas = ScreenCanvas();
        var rect = Rect(canvas, "Reading", 0, 0, 400, 200, typeof(Text));
        var text = rect.GameObject.GetComponent<Text>()!;
        text.FontSize = 40;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.text = "98.6<size=50%>F<voffset=0.25em>37</voffset></size><size=20>x</size>";
        host.RunFrame();
        Assert.Equal("98.6F37x", text.PlainText);
        var labels = host.CaptureFrame().Overlay.Where(i => i.Kind == DrawItemKind.Text).ToList();
        var big = labels.Single(l => l.Text == "98.6");
        var small = labels.Single(l => l.Text == "F");
        var raised = labels.Single(l => l.Text == "37");
        Assert.Equal(big.FontSize / 2, small.FontSize, 3);
        Assert.Equal(small.FontSize, labels.Single(l => l.Text == "x").FontSize, 3);
        Assert.True(small.Rect.Y > big.Rect.Y); // smaller letters sit on the same baseline
        // The offset is measured in the text's own 40-unit em although it sits inside a 50% size
        // tag; by the reduced size it would be 5.
        Assert.Equal(small.Rect.Y - 10f, raised.Rect.Y, 3); // a quarter of the 40-unit em higher

        // A nested percentage is of the text's own size, not of the size around it.
        text.text = "<size=60%>a<size=30%>b</size></size>";
        host.RunFrame();
        var nested = host.CaptureFrame().Overlay.Where(i => i.Kind == DrawItemKind.Text).ToList();
        // Of 40 units, 60% is 24 and 30% is 12, hence the half; multiplying the nested percentages
        // would give 7.2.
        Assert.Equal(nested.Single(l => l.Text == "a").FontSize / 2, nested.Single(l => l.Text == "b").FontSize, 3);

        // A size or offset that does not read is shown as written.
        text.text = "a<size=big>b";
        Assert.Equal("a<size=big>b", text.PlainText);
    }
}
