/*
 * Tests the timeline controller by calling it directly, with no session answers involved. Two
 * theories cover its static calculations, the zoom window and the time label. The other tests
 * build a DebriefWorld, add users and events by hand and check how sliders, markers and tiles
 * follow. Positions and ranges are fractions of the scenario from 0 to 1. The headless host is
 * created before each test and disposed after it.
 */
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Core.FeedbackTimeline;

namespace VEK.Tests.UI.Debrief;

/// <summary>The feedback timeline alone: the zoom window, zoom steps, the user filter and colours, time labels.</summary>
public sealed class FeedbackTimelineTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The plain window is centre plus and minus half the width. For centre 0.05 and width 0.2 that
    /// is -0.05 to 0.15, which is shifted up to 0 to 0.2; for 0.95 it is 0.85 to 1.05, shifted down
    /// to 0.8 to 1.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.2f, 0f, 0.2f)]
    [InlineData(0.95f, 0.2f, 0.8f, 1f)]
    [InlineData(0.5f, 0.2f, 0.4f, 0.6f)]
    [InlineData(0.5f, 0.6f, 0.2f, 0.8f)]
    public void AWindowThatWouldLeaveTheScenarioIsShiftedKeepingItsWidth(float centre, float width, float start, float end)
    {
        var (s, e) = TimelineFeedbackController.Window(centre, width);
        Assert.Equal(start, s, 5);
        Assert.Equal(end, e, 5);
    }

    /// <summary>
    /// Fractions of a second are dropped, so 187.4 gives 3:07. Whole hours are dropped too: 3725
    /// seconds is 1 hour, 2 minutes and 5 seconds and shows as 2:05.
    /// </summary>
    [Theory]
    [InlineData(187.4, "3:07")]
    [InlineData(5, "0:05")]
    [InlineData(3725, "2:05")]
    public void TimeLabelsShowMinutesAndTwoDigitSeconds(double seconds, string label) =>
        Assert.Equal(label, TimelineFeedbackController.FormatSeconds(seconds));

    /// <summary>
    /// Zoom 3 is the far end for zooming out and 0 the end for zooming in. Steps past an end leave
    /// the number alone, but the detail slider still returns from 0.9 to 0.5.
    /// </summary>
    [Fact]
    public void ZoomAtEitherEndChangesNothingButRecentresTheDetailSliderAndTheDetailViewShowsTheWindow()
    {
        var world = new DebriefWorld();
        var timeline = world.Timeline;
        var detail = timeline.uiRefs.timeline2!;
        detail.slider!.Value = 0.9f;
        timeline.ZoomOut();
        Assert.Equal(3, timeline.zoom);
        timeline.ZoomOut();
        Assert.Equal(3, timeline.zoom);
        Assert.Equal(0.5f, detail.slider.Value);
        for (var i = 0; i < 5; i++)
            timeline.ZoomIn();
        Assert.Equal(0, timeline.zoom);

        timeline.uiRefs.timeline1!.slider!.Value = 0.02f;
        // At zoom 0 the window is 0.05 wide. Around 0.02 it would run from -0.005 to 0.045, so
        // Step shifts it to 0 to 0.05 and hands it to the detail view.
        timeline.Step(1f / 60f);
        Assert.Equal((0f, 0.05f), (detail.timelineUI!.range_start, detail.timelineUI.range_end));
    }

    [Fact]
    public void FilteringAUserOutHidesTheirTilesAndGreysBothMarkersAndShowingThemAgainRestoresTheirColour()
    {
        var world = new DebriefWorld();
        var timeline = world.Timeline;
        timeline.AddUser("Ann", "a", 0);
        // Colour index 5 lies beyond the two colours the world sets; Ben's markers are expected in
        // the last one.
        timeline.AddUser("Ben", "b", 5);
        timeline.AddTimelineEvent("a", 0.1f, 0.1f, "Give oxygen", TimeSpan.FromSeconds(6), 1, 0);
        timeline.AddTimelineEvent("b", 0.2f, 0.2f, "Call for help", TimeSpan.FromSeconds(12), 1, 5);
        var ben = timeline.tl_events[1];
        Image Marker(Marker m) => m.ui.GetComponent<Image>()!;
        Assert.Equal(timeline.userColours[^1], Marker(ben.marker1!).Color);

        // Flipping the toggle is enough to filter the user, as no filter method is called here.
        // The tile is hidden, while the markers stay and turn grey.
        timeline.users[1].GetComponent<Toggle>()!.IsOn = !timeline.users[1].GetComponent<Toggle>()!.IsOn;
        Assert.False(ben.tile!.GameObject.ActiveSelf);
        Assert.Equal(timeline.greyColour, Marker(ben.marker1!).Color);
        Assert.Equal(timeline.greyColour, Marker(ben.marker2!).Color);
        Assert.False(timeline.users[1].Transform.Find("checkmark")!.GameObject.ActiveSelf);
        Assert.True(timeline.tl_events[0].tile!.GameObject.ActiveSelf);

        // The direct call restores what the toggle took away, so both ways must act on the same
        // tile and markers.
        timeline.FilterUser("b", true);
        Assert.True(ben.tile.GameObject.ActiveSelf);
        Assert.Equal(timeline.userColours[^1], Marker(ben.marker2!).Color);
        // An unknown user id must be ignored without an exception.
        timeline.FilterUser("nobody", false);
    }

    /// <summary>
    /// A click on the tile at 0.7 sets the overview slider to 0.7 and moves the detail slider from
    /// 0.1 to 1.
    /// </summary>
    [Fact]
    public void ATileClickCentresTheDetailSliderAndScrollsTheOverviewToItsTime()
    {
        var world = new DebriefWorld();
        var timeline = world.Timeline;
        timeline.AddUser("Ann", "a", 0);
        timeline.AddTimelineEvent("a", 0.7f, 0.7f, "Give oxygen", TimeSpan.FromSeconds(70), 1, 0);
        timeline.uiRefs.timeline2!.slider!.Value = 0.1f;
        timeline.tl_events[0].tile!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(0.7f, timeline.uiRefs.timeline1!.slider!.Value, 5);
        Assert.Equal(1f, timeline.uiRefs.timeline2.slider.Value, 5);
        // Events and users are cleared by separate calls; afterwards the event list, the user
        // index and the detail tiles must all be empty.
        timeline.ClearEvents();
        timeline.ClearUsers();
        Assert.Empty(timeline.tl_events);
        Assert.Empty(timeline.userIndex);
        Assert.Empty(timeline.uiRefs.timeline2.tiles);
    }
}
