/*
 * Checks the results viewer on two levels: page fitting and size parsing are static and called
 * directly with numbers and text, while groups and buttons are tried on the viewer of a debrief
 * world. The button test is one sequence in which the later steps build on the groups, buttons and
 * run count left by the earlier ones, so their order matters.
 */
using Platform.Game.Hosting;
using Platform.WebView;
using VEK.Results;
using VEK.Tests.General;

namespace VEK.Tests.UI.Debrief;

/// <summary>The results viewer: page sizes within 800 × 620, groups and buttons, and its console log.</summary>
public sealed class ResultsViewerTests : IDisposable
{
    private readonly HeadlessHost _host = TestHosts.Headless();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1600, 900, 2f, 800f, 450f)]
    [InlineData(400, 1240, 2f, 200f, 620f)]
    [InlineData(500, 300, 0.625f, 500f, 300f)]
    [InlineData(800, 620, 1f, 800f, 620f)]
    public void APageIsFittedWithin800By620KeepingItsShape(float width, float height, float resolution, float fittedWidth, float fittedHeight)
    {
        // The resolution is the larger of width / 800 and height / 620: for 1600 × 900 that is 2
        // against 1.45, giving 800 × 450. The 500 × 300 page gets 0.625 yet keeps its own size, as
        // it already fits.
        var (r, w, h) = ResultsViewer.FitPage(width, height);
        Assert.Equal(resolution, r, 4);
        Assert.Equal(fittedWidth, w, 3);
        Assert.Equal(fittedHeight, h, 3);
    }

    [Theory]
    [InlineData("1600px,900px", true, 1600f, 900f)]
    [InlineData("812.5px, 300px", true, 812f, 300f)]
    [InlineData("auto,auto", false, 0f, 0f)]
    [InlineData(null, false, 0f, 0f)]
    public void TheSizeScriptsResultIsReadAsWidthCommaHeight(string? result, bool ok, float width, float height)
    {
        // A fraction of a pixel is not kept, so 812.5 reads as 812. Text without numbers, or null,
        // returns false with both sizes at zero.
        Assert.Equal(ok, ResultsViewer.TryParsePageSize(result, out var w, out var h));
        Assert.Equal((width, height), (w, h));
    }

    [Fact]
    public void AButtonOfAnUnknownGroupIsStillMadeAndAChoiceRunsItsActionAndShowsItsPath()
    {
        using var log = new LogCapture();
        var world = new DebriefWorld();
        var viewer = world.Results;
        viewer.pathText = DebriefWorld.Child(viewer.GameObject, "path").AddComponent<Platform.Game.UI.Text>();
        var runs = 0;
        // The two actions add 1 and 10, so the total tells which of them ran.
        viewer.AddButton("Forms", "Fluid balance", () => runs++);
        Assert.Contains("Group Forms not found. Create the new one", log.Messages);
        Assert.False(viewer.ContainsGroup("Forms"));
        // The group made now takes over the button added before it: the toggle below hides and
        // shows both.
        viewer.AddGroup("Forms");
        viewer.AddButton("Forms", "Drug chart", () => runs += 10);
        var group = viewer.groupButtons["Forms"].GetComponentInChildren<Platform.Game.UI.Toggle>()!;
        // Switching the group's toggle on folds its buttons away, and off brings them back.
        group.IsOn = true;
        Assert.All(viewer.buttons["Forms"], b => Assert.False(b.ActiveSelf));
        group.IsOn = false;
        Assert.All(viewer.buttons["Forms"], b => Assert.True(b.ActiveSelf));

        viewer.buttons["Forms"][0].GetComponentInChildren<Platform.Game.UI.Button>()!.OnClick.Invoke();
        Assert.Equal(1, runs);
        Assert.Equal("Fluid balance", viewer._currentButton);
        Assert.Equal("Forms - Fluid balance", viewer.pathText.text);
        // The call by name runs the action just as a click does, taking the count from 1 to 11. An
        // unknown name only logs.
        viewer.ButtonClickRPC("Drug chart");
        viewer.ButtonClickRPC("Missing");
        Assert.Equal(11, runs);
        Assert.Contains("ResultsViewer RPC.  Error name:Missing does not exist", log.Messages);
        viewer.Clear();
        Assert.Empty(viewer.buttonActions);
    }
}
