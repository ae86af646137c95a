/*
 * Checks the program from its command line inwards: exit codes and error text from Program.Run,
 * the options that ProgramOptions.Parse makes of launch arguments, and how the desktop headset
 * reacts when the window loses focus. The runs are headless and write their errors to a
 * StringWriter, so a test can compare the exit code with what the user would have read.
 */
using Platform.Game;
using Platform.XR;
using VEK.Tests.Fixtures;

namespace VEK.Tests;

public class ProgramTests
{
    [Fact]
    public void TheWardSceneRunsHeadlessForAHundredAndTwentyFrames()
    {
        var error = new StringWriter();
        // The bare ward scene: the start-up scene's services keep native resources that outlive a second world in one process.
        Assert.Equal(Program.ExitCode.Success, Program.Run(["--headless", "--frames", "120", "--scene", "WardBay"], error));
        Assert.Equal("", error.ToString());
    }

    [Theory]
    [InlineData(null, "Startup.json: the file does not exist")]
    [InlineData("{ \"objects\": [ { \"name\": \"Bed\", \"scale\": [1, 2] } ] }", "Startup.json: line 1: a 3-vector needs 3 numbers, not 2")]
    public void AMissingOrBrokenSceneFileEndsWithAMessageNamingIt(string? content, string expected)
    {
        // A new GUID for each case keeps a Startup.json written by one case from being found by
        // the case that needs it missing.
        var folder = Path.Combine(Path.GetTempPath(), "vek-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        // Null content stands for the missing file: the scenes folder exists but stays empty.
        if (content is not null)
            File.WriteAllText(Path.Combine(folder, "scenes", "Startup.json"), content);
        var error = new StringWriter();

        var code = Program.Run(["--headless", "--content", folder], error);

        Assert.Equal(Program.ExitCode.SceneFileFault, code);
        // Joining the folder to the expected text gives the full path followed by the message, as
        // in ".../scenes/Startup.json: the file does not exist".
        Assert.Contains(Path.Combine(folder, "scenes", expected), error.ToString());
        // "   at " opens each frame of a .NET stack trace, so its absence shows that the fault was
        // reported as a message.
        Assert.DoesNotContain("   at ", error.ToString());
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames")]
    [InlineData("--nonsense")]
    [InlineData("--headless", "--screenshot", "x.png")]
    [InlineData("--headless", "--scene", "../outside")]
    public void BadArgumentsAreRefusedWithTheUsage(params string[] args)
    {
        var error = new StringWriter();
        Assert.Equal(Program.ExitCode.BadArguments, Program.Run(args, error));
        Assert.NotEqual("", error.ToString());
    }

    [Fact]
    public void TheWebApplicationsLaunchArgumentsAreLeftToTheLaunchAndDoNotStopTheProgram()
    {
        var options = ProgramOptions.Parse(["/uri:vek.app://launch?host=127.0.0.1&token=x", "--headless", "/password:code", "/debug"], out var problem);
        Assert.Null(problem);
        // A launch starts where the web application's launch is taken up, not at the bundled scenario.
        Assert.Equal((true, "Login"), (options!.Headless, options.Scene));
        // An explicit --scene wins over the launch address, and /debug alone does not count as a
        // launch, so the scene stays Startup.
        Assert.Equal("WardBay", ProgramOptions.Parse(["--scene", "WardBay", "/uri:vek.app://launch?host=x"], out _)!.Scene);
        Assert.Equal("Startup", ProgramOptions.Parse(["/debug"], out _)!.Scene);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnlyTheHeadsetIsTakenOffWhenItsWindowLosesTheFocus(bool headset, bool wornInTheBackground)
    {
        using var host = TestHost.Create();
        XRRuntime.Current.Source = VEK.Program.DesktopHeadset(running: headset);
        var unmounted = 0;
        XRRuntime.Current.Unmounted += () => unmounted++;
        host.RunFrame();
        host.Input.SetFocus(false);
        host.RunFrames(2);
        // With the headset running the expected pair is (false, 1), taken off exactly once over
        // the two frames; without it, (true, 0).
        Assert.Equal((wornInTheBackground, wornInTheBackground ? 0 : 1), (XRRuntime.Current.IsMounted, unmounted));
    }
}
