/*
 * Checks the layout of the timeline widgets in plain numbers. View builds a timeline 1000 units
 * long, so under the full range a time t lies at y = −1000t, and most expected values follow from
 * that. Markers are placed by time and user column, tiles are made from markers and linked into a
 * chain for stacking, and anchors keep an element at its time when the range changes. Anchors move
 * during a frame or on ForceUpdate, so tests change a value first, then run one or the other, then
 * read positions.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.FeedbackTimeline;
using VEK.Tests.General;

namespace VEK.Tests.UI.Debrief;

/// <summary>The timeline widgets: positions in a range, user columns, the tile restack, bounds and stretched anchors.</summary>
public sealed class TimelineWidgetTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>A view whose timeline runs from y = 0 (time 0) down to y = −1000 (time 1).</summary>
    internal static TimelineFeebackEventUI View(string name = "view")
    {
        var view = new GameObject(name, typeof(RectTransform));
        // The timeline and its two points are made before the event view, which tests then find
        // already holding that timeline in timelineUI.
        var timeline = view.AddComponent<TimelineUI>();
        timeline.startPoint = Point(view, "start", 0f);
        timeline.endPoint = Point(view, "end", -1000f);
        return view.AddComponent<TimelineFeebackEventUI>();
    }

    private static Transform Point(GameObject parent, string name, float y)
    {
        var point = new GameObject(name, typeof(RectTransform));
        // Passing false keeps the local values, so y is measured from the view itself.
        point.Transform.SetParent(parent.Transform, false);
        point.Transform.LocalPosition = new Vector3(0f, y, 0f);
        return point.Transform;
    }

    [Fact]
    public void ATimeMapsThroughTheShownRangeUnclampedSoTimesOutsideLieBeyondThePoints()
    {
        var timeline = View().timelineUI!;
        timeline.SetRange(0.4f, 0.6f);
        // (0.5 − 0.4) / 0.2 is 0.5, half way down. For 0.7 the share is 1.5, which lies 500 units
        // past the end point.
        Assert.Equal(-500f, timeline.GetPositionOnTimeline(0.5f).Y, 3);
        Assert.Equal(-1500f, timeline.GetPositionOnTimeline(0.7f).Y, 3);
        // A range of zero length has nothing to divide by; the time then falls on the end point
        // instead of giving an invalid number.
        timeline.SetRange(0.5f, 0.5f);
        Assert.Equal(-1000f, timeline.GetPositionOnTimeline(0.2f).Y, 3);
    }

    [Theory]
    [InlineData(4, 0, -15f)]
    [InlineData(4, 1, 15f)]
    [InlineData(4, 2, -30f)]
    [InlineData(4, 3, 30f)]
    [InlineData(4, 4, -45f)]
    [InlineData(4, 5, 45f)]
    [InlineData(4, 6, -60f)]
    [InlineData(4, 7, 60f)]
    [InlineData(1, 0, -20f)]
    [InlineData(8, 3, 20f)]
    public void UsersAlternateLeftAndRightMovingOutward(int numUsers, int user, float offset)
    {
        var view = View();
        view.numUsers = numUsers;
        // Even users go left and odd ones right, and each pair lies one spacing further out. With
        // four users the spacing is 15, so user 6, in the fourth pair, gets −4 × 15 = −60. One
        // user has spacing 20, eight have 10.
        Assert.Equal(offset, view.CalcColumnOffset(user));
    }

    [Theory]
    [InlineData(4, 8, 60f)]
    [InlineData(4, 12, 60f)]
    [InlineData(12, 1, 10f)]
    [InlineData(12, 9, 40f)]
    public void AUserPastTheColumnsOrMoreUsersThanTheTableTakeTheOutermostColumnAndTheLastSpacing(int numUsers, int user, float offset)
    {
        using var log = new LogCapture();
        var view = View();
        view.numUsers = numUsers;
        // There are four columns a side. User 12 of 4 gets the outermost, 4 × 15 = 60, and twelve
        // users fall back to the spacing of 10, so user 9 gets 4 × 10 = 40.
        Assert.Equal(offset, view.CalcColumnOffset(user));
        // The error is logged only for a user index of 8 or more; too many users alone pass
        // without it.
        Assert.Equal(user >= 8, log.Messages.Any(m => m.StartsWith("[OUT OF RANGE ERROR] step: ", StringComparison.Ordinal)));
    }

    [Fact]
    public void AMarkerSitsAtItsTimeInItsColumnAndOnlyALiveAnchorFollowsARangeChange()
    {
        var view = View();
        // Both markers share a time but not a column, and differ in the anchor: one is placed
        // once, the other is placed again as the range changes.
        var still = view.CreateMarker(0.25f, 0.25f, 1, Color.White, addAnchor: false)!;
        var live = view.CreateMarker(0.25f, 0.25f, 2, Color.White, addAnchor: true)!;
        Assert.Equal(new Vector3(15f, -250f, 0f), still.ui.Transform.LocalPosition);
        Assert.Equal(new Vector3(-30f, -250f, 0f), live.ui.Transform.LocalPosition);
        Assert.Null(still.ui.GetComponent<TimelineUIAnchor>());

        // With half the range shown, time 0.25 moves from a quarter to a half of the way, y =
        // −500. Its column offset stays at −30.
        view.timelineUI!.SetRange(0f, 0.5f);
        _host.RunFrames(2);
        Assert.Equal(-250f, still.ui.Transform.LocalPosition.Y, 3);
        Assert.Equal(new Vector3(-30f, -500f, 0f), live.ui.Transform.LocalPosition);
    }

    [Fact]
    public void TheNearestTileIsTheEarliestMadeOnTiesAndNoneWithoutTiles()
    {
        var view = View();
        Assert.Null(view.FindNearestTileByTime(0.5f));
        var tiles = new[] { 0.2f, 0.4f, 0.6f }.Select(t => view.CreateTile(view.CreateMarker(t, t, 0, Color.White, true)!, 0, "0:00", "a", Color.White, null)!).ToList();
        // 0.45 is 0.05 from the second tile and 0.15 from the third. A time far outside, such as
        // 5, still finds the last tile, as there is no limit on the distance.
        Assert.Same(tiles[1], view.FindNearestTileByTime(0.45f));
        Assert.Same(tiles[0], view.FindNearestTileByTime(0.28f));
        Assert.Same(tiles[2], view.FindNearestTileByTime(5f));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARestackStacksEarlierTilesAboveAndLaterBelowWhileAHiddenTileIsPutAtOnceAndPushesNothing(bool middleShown)
    {
        var view = View();
        var tiles = new List<TimelineUITile>();
        for (var i = 0; i < 5; i++)
        {
            var tile = view.CreateTile(view.CreateMarker(0.5f, 0.5f, 0, Color.White, true)!, 0, "0:00", "t" + i, Color.White, null)!;
            // A height of 10 makes the stack move in steps of ten.
            tile.height = 10f;
            tiles.Add(tile);
        }
        // The links must exist before the restack, which reaches the neighbours through
        // previousTile and nextTile.
        view.DoubleLinkTiles();
        tiles[1].GameObject.SetActive(middleShown);
        tiles[3].GameObject.SetActive(middleShown);

        // The tile it starts from keeps its own time, and the others give way outward from it in
        // both directions.
        tiles[2].UpdateFromThisTile();

        Assert.Equal(-500f, tiles[2].target.Y, 3);
        if (middleShown)
        {
            // The targets are compared, not the present positions. Up is positive, so the earliest
            // tile has the highest y, −480.
            Assert.Equal([-480f, -490f, -500f, -510f, -520f], tiles.Select(t => MathF.Round(t.target.Y)));
        }
        else
        {
            // The hidden ones are moved at once, to their own time, and the shown ones beyond keep one height away.
            Assert.Equal(-500f, tiles[1].Transform.LocalPosition.Y, 3);
            Assert.Equal(-500f, tiles[3].Transform.LocalPosition.Y, 3);
            Assert.Equal(-490f, tiles[0].target.Y, 3);
            Assert.Equal(-510f, tiles[4].target.Y, 3);
        }
        Assert.Null(tiles[0].previousTile);
        Assert.Null(tiles[4].nextTile);
    }

    [Fact]
    public void ATileFarBeyondThePointsIsNotDrawnNorItsLeaderLineAndOneWithinIsOpaque()
    {
        var view = View();
        // This test reads the leader line and the alpha group of a tile, so it works with the real
        // tile template.
        view.tileTemplate = Platform.Game.Scenes.Template.Load("Debrief/TimelineTile");
        var inside = view.CreateTile(view.CreateMarker(0.5f, 0.5f, 0, Color.White, true)!, 0, "0:00", "in", Color.White, null)!;
        // Time 1.5 lies at y = −1500, 500 units past the end point and well over the 100 at which
        // the checks below expect nothing drawn.
        var outside = view.CreateTile(view.CreateMarker(1.5f, 1.5f, 0, Color.White, true)!, 0, "0:00", "out", Color.White, null)!;
        _host.RunFrames(3);
        Assert.Equal(0f, inside.outOfBounds);
        Assert.Equal(1f, inside.line!.image!.Color.A);
        Assert.True(outside.outOfBounds >= 100f);
        Assert.Equal(0f, outside.line!.image!.Color.A);
        Assert.Equal((1f, 0f), (inside.group!.Alpha, outside.group!.Alpha));
    }

    [Fact]
    public void AStretchedAnchorWhoseSecondTimeLiesLessThanEightUnitsBelowIsEightHigh()
    {
        var view = View();
        var element = new GameObject("span", typeof(RectTransform));
        element.Transform.SetParent(view.Transform, false);
        var anchor = element.AddComponent<TimelineUIAnchor>();
        anchor.stretchTo_t1 = true;
        anchor.t0 = 0.5f;
        // The span is 0.003 × 1000 = 3 units, so the minimum of 8 applies. At t1 = 0.6 it is 0.1 ×
        // 1000 = 100 and is used as it is.
        anchor.t1 = 0.503f;
        anchor.ForceUpdate();
        Assert.Equal(8f, element.RectTransform!.SizeDelta.Y);
        anchor.t1 = 0.6f;
        anchor.ForceUpdate();
        Assert.Equal(100f, element.RectTransform!.SizeDelta.Y, 3);
    }

    [Theory]
    [InlineData(10, 11)]
    [InlineData(4, 5)]
    [InlineData(0, 0)]
    public void TickMarksAreCopiesPlusOneSpreadEvenlyFromStartToEnd(int copies, int made)
    {
        var view = View("ticks");
        var ticks = view.GameObject.AddComponent<TimelineUIArray>();
        ticks.template = Platform.Game.Scenes.Template.Load("Debrief/TimelineTick");
        // Set before the first frame, since the ticks are made during it.
        ticks.copies = copies;
        _host.RunFrame();
        // The extra tick closes the far end: 10 copies cut the line into ten parts with eleven
        // marks. Zero copies make none, so the divisions by copies below are never reached.
        Assert.Equal(made, ticks.made.Count);
        Assert.All(ticks.made, t => Assert.Same(view.Transform, t.Transform.Parent));
        for (var i = 0; i < made; i++)
        {
            Assert.Equal(i / (float)copies, ticks.made[i].GetComponent<TimelineUIAnchor>()!.t0, 5);
            Assert.Equal(-1000f * i / copies, ticks.made[i].Transform.LocalPosition.Y, 2);
        }
        // The ticks keep to their times when the view's range changes: half the scenario now spans the timeline.
        if (made == 0)
            return;
        view.timelineUI!.SetRange(0f, 0.5f);
        _host.RunFrame();
        // The last tick has time 1, which is 1 / 0.5 = 2 lengths down the timeline.
        Assert.Equal(-2000f, ticks.made[^1].Transform.LocalPosition.Y, 2);
    }
}
