/*
 * Walks the whole team road with a window open, points the mouse at the debrief's feedback
 * timeline and saves a screenshot, whose file size is the only thing asserted here.
 */
namespace VEK.Roads.Tests.Team;

public class LobbyTeamRoadWindowTests
{
    [WindowFact]
    public void TheTeamRoadEndsInTheWindowOnTheDebriefRoomsTimelineAndResults()
    {
        using var team = new LobbyTeamRoad(window: true);
        LobbyTeamRoadTests.Walk(team);
        // The trainee turns to the debrief screens with the mouse.
        var screens = VEK.UI.OtherDisplays.Debrief.DebriefScreens.inst!;
        team.Road.PointAt(team.Web.Input!, () => VEK.Tests.Road.FirstRoad.Centre(screens.feedbackTimeline!));
        team.Web.Window!.RunFrames(3);
        var shot = Path.Combine(team.Web.Data, "team-debrief.png");
        team.Web.Window.SaveScreenshot(shot);
        File.Copy(shot, Path.Combine(Path.GetTempPath(), "vek-team-debrief.png"), true);
        // Checks bytes, not pixels: a file of exactly 10,000 bytes still fails.
        Assert.True(new FileInfo(shot).Length > 10_000, "the screenshot is empty");
        // Optional extra copy, skipped when the variable is unset or empty; the folder must
        // already exist, as File.Copy creates none.
        var docs = Environment.GetEnvironmentVariable("VEK_ROAD_SHOTS");
        if (!string.IsNullOrEmpty(docs))
            File.Copy(shot, Path.Combine(docs, "team-debrief.png"), overwrite: true);
    }
}
