/*
 * Checks how frame time is turned into fixed physics steps and into the scaled and unscaled
 * clocks. The tests give the host exact frame lengths and read Time or count FixedUpdate calls
 * through StepCounter. One test paces a host by real time, to show that its frames do not outrun
 * work on other threads.
 */
namespace Platform.Game.Tests;

public class FixedStepTests
{
    /// <summary>
    /// A step is 1/60 s and the remainder carries over. With frames of 0.01 s the first is too
    /// short, the second reaches 0.02 and takes one step leaving about 0.0033, the third reaches
    /// 0.0133 and takes none, and the fourth takes one.
    /// </summary>
    [Theory]
    [InlineData("0.0166666667 0.0166666667 0.0166666667", "1 1 1", 1f)]
    [InlineData("0.01 0.01 0.01 0.01", "0 1 0 1", 1f)]
    [InlineData("0.05 0.005", "3 0", 1f)]
    [InlineData("0 0", "0 0", 1f)]
    [InlineData("2.0 0.0166666667", "20 1", 1f)] // a stall counts as the maximum delta (1/3 s): at most 20 steps
    [InlineData("0.0166666667 0.0166666667 0.0166666667", "0 1 0", 0.5f)]
    [InlineData("0.1 0.1", "0 0", 0f)]
    public void FrameDeltasAreCaughtUpInWholePhysicsSteps(string deltas, string expectedSteps, float timeScale)
    {
        using var host = TestHost.Create();
        Time.TimeScale = timeScale;
        var counter = new GameObject("Counter").AddComponent<StepCounter>();
        var steps = new List<int>();
        foreach (var delta in deltas.Split(' ').Select(d => double.Parse(d, System.Globalization.CultureInfo.InvariantCulture)))
        {
            // The counter is reset before each frame, so the list holds steps per frame, not a
            // running total.
            counter.Steps = 0;
            host.RunFrame(delta);
            steps.Add(counter.Steps);
        }
        Assert.Equal(expectedSteps, string.Join(" ", steps));
        // Inside FixedUpdate the delta is the fixed step, whatever the frame length or time scale.
        Assert.All(counter.DeltasSeen, d => Assert.Equal(Time.FixedDeltaTime, d));
    }

    [Fact]
    public void TheClockCountsFramesAndScaledAndUnscaledTime()
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        host.RunFrames(2);
        Time.TimeScale = 0.5f;
        host.RunFrame();
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        // Two frames at full scale and one at half: 0.1 + 0.1 + 0.05, against 0.3 unscaled.
        Assert.Equal(0.25f, Time.Elapsed, 5);
        Assert.Equal(0.3f, Time.UnscaledElapsed, 5);
        Assert.Equal(0.3f, Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void APacedHostsFramesKeepUpWithWorkOnOtherThreads()
    {
        using var host = new Hosting.HeadlessHost(new Hosting.HeadlessHostOptions
        {
            ProductName = "Platform.Game.Tests", ContentFolder = TestHost.ContentFolder, DataFolder = TestHost.NewTempFolder(), PaceByRealTime = true,
        });
        // A file read on a worker that takes a fifth of a second is done when half a second of frames has run.
        var load = Task.Run(() => Thread.Sleep(200));

        // Thirty frames of 1/60 s last half a second when paced; unpaced they could finish before
        // the worker's 200 ms are over.
        host.RunFrames(30);

        Assert.True(load.IsCompleted, "the frames ran ahead of real time");
        Assert.Equal(0.5f, Time.RealtimeSinceStartup, 3);
    }

    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; set; }

        public List<float> DeltasSeen { get; } = [];

        protected override void FixedUpdate()
        {
            Steps++;
            DeltasSeen.Add(Time.DeltaTime);
        }
    }
}
