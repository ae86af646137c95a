/*
 * Pins down when routines start, resume and end, using hosts that are advanced by a fixed number
 * of frames. Runner yields one given object and notes the frames around it, while Ticker counts
 * its steps in an endless routine started from Awake. Starting a routine runs it at once up to its
 * first yield, so counts include one step before the first frame. The remaining tests end routines
 * by stopping, deactivating, destroying or shutting down, and check that nested and neighbouring
 * routines follow suit.
 */
using System.Collections;
using Platform.Game.Routines;

namespace Platform.Game.Tests;

public class RoutineTests
{
    // Frames of 0.1 s; the routine starts in frame 1 and yields once. The number is the frame it resumed in (0: never, in 10 frames);
    // waits are checked after the updates, so a task finished in an update lets the routine go on in that frame.
    [Theory]
    [InlineData("null", 1f, 2)]
    [InlineData("frame", 1f, 2)]
    [InlineData("seconds 0.3", 1f, 4)]
    [InlineData("seconds 0.3", 0.5f, 7)]
    [InlineData("seconds 0.3", 0f, 0)]
    [InlineData("realtime 0.3", 0f, 4)]
    [InlineData("until frame 5", 1f, 5)]
    [InlineData("while frame < 6", 1f, 6)]
    [InlineData("nested, two frames", 1f, 3)]
    [InlineData("end of frame", 1f, 1)]
    [InlineData("task done in frame 3", 1f, 3)]
    public void ARoutineResumesWhenItsWaitIsOver(string wait, float timeScale, int expectedFrame)
    {
        using var host = TestHost.Create(frameDelta: 0.1);
        // Scales the 0.1 s frames: at 0.5 a wait of 0.3 s takes six frames, so the routine resumes
        // in 1 + 6 = 7. At 0 scaled time stands still and only the realtime wait ends.
        Time.TimeScale = timeScale;
        var task = new TaskCompletionSource();
        var runner = new GameObject("Runner").AddComponent<Runner>();
        // For the nested case, Frames(2) takes its first step in frame 1 and runs out in frame 3,
        // and the outer routine goes on in that same frame.
        object? yielded = wait switch
        {
            "null" => null,
            "frame" => WaitForFrame.Instance,
            "seconds 0.3" => new WaitForSeconds(0.3f),
            "realtime 0.3" => new WaitForSecondsRealtime(0.3f),
            "until frame 5" => new WaitUntil(() => Time.FrameCount >= 5),
            "while frame < 6" => new WaitWhile(() => Time.FrameCount < 6),
            "nested, two frames" => Frames(2),
            "end of frame" => WaitForEndOfFrame.Instance,
            "task done in frame 3" => task.Task,
            _ => throw new ArgumentException(wait),
        };
        // Must be set before the first frame, because Start runs there and the routine reads the
        // value at once.
        runner.Yielded = yielded;
        runner.OnFrame = frame =>
        {
            // Hit in one frame only, as a second SetResult would throw.
            if (frame == 3)
                task.SetResult();
        };
        host.RunFrames(10);
        Assert.Equal(1, runner.StartedIn);
        Assert.Equal(expectedFrame, runner.ResumedIn);
    }

    [Fact]
    public void RoutinesStopWhenTheObjectIsDeactivatedButNotWhenTheBehaviourIsDisabled()
    {
        using var host = TestHost.Create();
        var disabled = new GameObject("Disabled").AddComponent<Ticker>();
        var deactivated = new GameObject("Deactivated").AddComponent<Ticker>();
        host.RunFrame();
        disabled.Enabled = false;
        deactivated.GameObject.SetActive(false);
        host.RunFrames(3);
        // One step in Awake, one in the first frame and three after disabling make 5. The
        // deactivated one stops at 1 + 1 = 2.
        Assert.Equal(5, disabled.Ticks);
        Assert.Equal(2, deactivated.Ticks);
        Assert.True(deactivated.Routine!.IsFinished);
    }

    [Fact]
    public void StoppingARoutineEndsTheRoutinesNestedInIt()
    {
        using var host = TestHost.Create();
        var ticker = new GameObject("T").AddComponent<Ticker>();
        var nestedTicks = 0;
        IEnumerator Inner()
        {
            while (true)
            {
                nestedTicks++;
                yield return null;
            }
        }
        IEnumerator Outer()
        {
            yield return Inner();
        }
        var outer = ticker.StartRoutine(Outer());
        host.RunFrames(2);
        ticker.StopRoutine(outer);
        host.RunFrames(2);
        // The inner routine steps once when the outer one starts and once in each of two frames.
        // The two frames after the stop must add nothing.
        Assert.Equal(3, nestedTicks);
    }

    // Routines that ended every other way (ran out, stopped, stopped with their parent, stopped twice) must not
    // leave the object looking as if it had none running: the one still running stops with the object.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARoutineStillRunningStopsWithItsObjectAfterOthersEndedEveryOtherWay(bool destroy)
    {
        using var host = TestHost.Create();
        var ticker = new GameObject("T").AddComponent<Ticker>();
        // A second behaviour on the same object, so that stopping all routines of one must leave
        // those of the other alone.
        var other = ticker.GameObject.AddComponent<Ticker>();
        IEnumerator Outer()
        {
            yield return Frames(50);
        }
        ticker.StartRoutine(Frames(1));
        var stopped = ticker.StartRoutine(Frames(50));
        other.StartRoutine(Outer());
        // Long enough for Frames(1) to run out by itself, while the Frames(50) routines are still
        // going.
        host.RunFrames(3);
        ticker.StopRoutine(stopped);
        ticker.StopRoutine(stopped);
        // Ends the outer routine together with its nested one, and also this ticker's own endless
        // routine.
        other.StopAllRoutines();
        var last = ticker.Routine!;
        Assert.False(last.IsFinished);
        if (destroy)
            EngineObject.DestroyImmediate(ticker.GameObject);
        else
            ticker.GameObject.SetActive(false);
        // Checked without running another frame, so the routine must end within the destroy or
        // deactivate call.
        Assert.True(last.IsFinished);
        Assert.True(other.Routine!.IsFinished);
    }

    [Fact]
    public void ARoutineThatShutsTheWorldDownEndsEveryRoutineWithoutFault()
    {
        using var host = TestHost.Create();
        var runner = new GameObject("Closer").AddComponent<Ticker>();
        IEnumerator Close()
        {
            // Puts the shutdown off until RunFrame resumes routines, by which time "Other" has one
            // running too.
            yield return null;
            // The using statement disposes the host again at the end of the test, so a second
            // Dispose must do no harm.
            host.Dispose();
        }
        var closing = runner.StartRoutine(Close());
        var other = new GameObject("Other").AddComponent<Ticker>();
        host.RunFrame();
        Assert.True(closing.IsFinished);
        Assert.True(other.Routine!.IsFinished);
    }

    /// <summary>
    /// Yields count times and ends on the step after the last yield, so Frames(1) is finished one
    /// frame after it starts.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
            yield return null;
    }

    private sealed class Runner : Behaviour
    {
        public object? Yielded { get; set; }

        public Action<int>? OnFrame { get; set; }

        public int StartedIn { get; private set; }

        /// <summary>
        /// Stays 0 if the routine never resumes, which is the value the theory expects for a wait
        /// that does not end.
        /// </summary>
        public int ResumedIn { get; private set; }

        protected override void Start() => StartRoutine(Run());

        protected override void Update() => OnFrame?.Invoke(Time.FrameCount);

        private IEnumerator Run()
        {
            StartedIn = Time.FrameCount;
            yield return Yielded;
            ResumedIn = Time.FrameCount;
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Ticks { get; private set; }

        public Routine? Routine { get; private set; }

        /// <summary>
        /// Started in Awake, so the routine exists as soon as the component is added and tests can
        /// read it before a frame has run.
        /// </summary>
        protected override void Awake() => Routine = StartRoutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }
}
