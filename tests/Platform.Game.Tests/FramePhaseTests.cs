/*
 * Checks the order in which a frame calls systems and behaviours, and what happens when one of
 * them throws. Probes, recorders and routines write to the shared Recorder.Calls, and the tests
 * compare that list with an expected sequence. The ordering cases sit in a table: a case arranges
 * the host, one frame is run and the calls are joined into a string. Further tests cover component
 * systems, failing frames and the services that live as long as their host.
 */
using System.Collections;
using Platform.Game.Hosting;
using Platform.Game.Systems;

namespace Platform.Game.Tests;

public class FramePhaseTests
{
    // Each case: what the frame holds, and what one frame must call, in order.
    private static readonly Dictionary<string, (Action<HeadlessHost> Arrange, string Expected)> Cases = new()
    {
        ["a system in every phase around one behaviour"] = (host =>
        {
            // A probe is labelled with its phase, so the expected text shows the phases directly.
            // Awake and OnEnable come first because AddComponent runs them before the frame, and
            // behaviours are called ahead of the systems of their phase.
            foreach (var phase in Enum.GetValues<FramePhase>())
                host.Systems.Add(new Probe(phase.ToString(), 0, phase));
            new GameObject("A").AddComponent<Recorder>();
        }, "A.Awake A.OnEnable A.Start InputSample A.FixedUpdate FixedStep Physics A.Update Update Routines Animation A.LateUpdate LateUpdate Layout RenderCollect Audio"),

        ["two physics steps in one frame: each step's physics follows it"] = (host =>
        {
            // Two sixtieths of a second owe two steps, and physics must follow each one, not run
            // once after both.
            host.FrameDelta = 2.0 / 60.0;
            host.Systems.Add(new Probe("Physics", 0, FramePhase.Physics));
            new GameObject("A").AddComponent<Recorder>();
        }, "A.Awake A.OnEnable A.Start A.FixedUpdate Physics A.FixedUpdate Physics A.Update A.LateUpdate"),

        ["no physics step owed: neither fixed step nor physics runs"] = (host =>
        {
            // Half a step is not enough to run one, yet Start, Update and LateUpdate still happen.
            host.FrameDelta = 0.5 / 60.0;
            host.Systems.Add(new Probe("Physics", 0, FramePhase.Physics));
            new GameObject("A").AddComponent<Recorder>();
        }, "A.Awake A.OnEnable A.Start A.Update A.LateUpdate"),

        ["lower orders run first; equal orders in the order added"] = (host =>
        {
            // Added out of order on purpose: -10 runs before the two zeros, which keep their order
            // of adding, and 10 comes last.
            host.Systems.Add(new Probe("Late", 10, FramePhase.Update));
            host.Systems.Add(new Probe("First", -10, FramePhase.Update));
            host.Systems.Add(new Probe("SecondOfZero", 0, FramePhase.Update));
            host.Systems.Add(new Probe("ThirdOfZero", 0, FramePhase.Update));
        }, "First SecondOfZero ThirdOfZero Late"),

        ["behaviours by execution order, then by joining"] = (host =>
        {
            new GameObject("A").AddComponent<Recorder>();
            new GameObject("Late").AddComponent<LateRecorder>();
            new GameObject("Early").AddComponent<EarlyRecorder>();
            new GameObject("B").AddComponent<Recorder>();
            // The first frame gets the Start calls out of the way and the clear drops them, so the
            // expected text covers the second frame only.
            host.RunFrame();
            Recorder.Calls.Clear();
        }, "Early.FixedUpdate A.FixedUpdate B.FixedUpdate Late.FixedUpdate Early.Update A.Update B.Update Late.Update Early.LateUpdate A.LateUpdate B.LateUpdate Late.LateUpdate"),

        ["a routine resumes in the routines phase, before posted work"] = (host =>
        {
            host.Systems.Add(new Probe("Animation", 0, FramePhase.Animation));
            var r = new GameObject("R").AddComponent<Yielder>();
            // In this frame Start begins the routine, which stops at its yield; the next frame
            // resumes it.
            host.RunFrame();
            Recorder.Calls.Clear();
            // Posted work is queued for the host's frame and not run here; it lands after the
            // routines and before the Animation probe.
            SynchronizationContext.Current!.Post(_ => Recorder.Calls.Add("posted"), null);
        }, "resumed posted Animation"),
    };

    /// <summary>
    /// The theory is given only the names, and the test looks up the delegates in Cases by name.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void AFrameWalksThePhasesInOrder(string name)
    {
        using var host = TestHost.Create();
        Cases[name].Arrange(host);
        host.RunFrame();
        // Comparing the whole joined list makes an extra call fail the test as well as a missing
        // or misplaced one.
        Assert.Equal(Cases[name].Expected, string.Join(" ", Recorder.Calls));
    }

    [Fact]
    public void StartsRunByExecutionOrderThenInTheOrderTheBehavioursWoke()
    {
        using var host = TestHost.Create();
        new GameObject("A").AddComponent<Recorder>();
        new GameObject("Late").AddComponent<LateRecorder>();
        new GameObject("Early").AddComponent<EarlyRecorder>();
        new GameObject("B").AddComponent<Recorder>();
        host.RunFrame();
        // The Start calls are picked out by suffix, since the recorders log other callbacks in the
        // same frame.
        Assert.Equal(["Early.Start", "A.Start", "B.Start", "Late.Start"], Recorder.Calls.Where(c => c.EndsWith(".Start", StringComparison.Ordinal)));
    }

    [Fact]
    public void AComponentKindJoinsItsSystemWhileEnabledAndActive()
    {
        using var host = TestHost.Create();
        // This component exists before the system does, so the system must collect it when it is
        // added.
        var already = new GameObject("Before").AddComponent<Marked>();
        var system = host.Systems.Add(new MarkedSystem());
        Assert.Equal([already], system.Components);

        var parent = new GameObject("Parent");
        var marked = parent.AddComponent<Marked>();
        new GameObject("Plain").AddComponent<Recorder>();
        Assert.Equal([already, marked], system.Components);

        marked.Enabled = false;
        Assert.Equal([already], system.Components);
        marked.Enabled = true;
        parent.SetActive(false);
        Assert.Equal([already], system.Components);
        parent.SetActive(true);
        // An immediate destroy leaves the system at once, with no frame in between.
        EngineObject.DestroyImmediate(already);
        Assert.Equal([marked], system.Components);
        // The log shows one entry per change: Parent leaves and returns once through Enabled and
        // once through its object's active state, then Before leaves by being destroyed.
        Assert.Equal("+Before +Parent -Parent +Parent -Parent +Parent -Before", string.Join(" ", system.Log));
    }

    [Fact]
    public void AThrowingCallbackFailsTheFrameOnATestHostAfterTheFrameRanThrough()
    {
        using var host = TestHost.Create();
        new GameObject("Bad").AddComponent<Thrower>();
        new GameObject("Good").AddComponent<Recorder>();
        // The failure is thrown at the end of the frame, which is why the other behaviour's
        // LateUpdate is already recorded.
        var failure = Assert.Throws<FrameFailedException>(host.RunFrame);
        Assert.Equal(1, failure.Frame);
        Assert.Contains("InvalidOperationException: boom", failure.Message);
        Assert.Contains("Good.LateUpdate", Recorder.Calls);
        // The behaviour is not switched off by its exception, so the next frame fails too.
        Assert.Throws<FrameFailedException>(host.RunFrame);
    }

    [Fact]
    public void AThrowingSystemFailsTheFrameAndTheOtherPhasesStillRun()
    {
        using var host = TestHost.Create();
        // Layout runs before Audio, so the Audio entry proves that the frame went on after the
        // throw.
        host.Systems.Add(new Probe("Broken", 0, FramePhase.Layout) { Throws = true });
        host.Systems.Add(new Probe("Audio", 0, FramePhase.Audio));
        Assert.Throws<FrameFailedException>(host.RunFrame);
        Assert.Equal("Broken Audio", string.Join(" ", Recorder.Calls));
    }

    [Fact]
    public void ServicesAreKeptPerWorldAndDisposedWithIt()
    {
        var service = new Disposable();
        // The explicit block ends the host's life before the checks below, which need it disposed.
        using (var host = TestHost.Create())
        {
            host.Services.Set(service);
            Assert.Same(service, host.Services.Get<Disposable>());
            // Application.Services reaches the same services as the host, so the existing object
            // is returned and not a new one.
            Assert.Same(service, Application.Services.GetOrAdd(() => new Disposable()));
            Assert.False(host.Services.TryGet<string>(out _));
            Assert.Contains("no String service", Assert.Throws<InvalidOperationException>(host.Services.Get<string>).Message);
        }
        Assert.True(service.Disposed);
        using var next = TestHost.Create();
        Assert.False(next.Services.TryGet<Disposable>(out _));
    }

    /// <summary>
    /// Logs its label in each phase it is given and, if told to, throws afterwards, so even a
    /// failing run leaves its entry.
    /// </summary>
    private sealed class Probe(string label, int order, params FramePhase[] phases) : FrameSystem(phases)
    {
        public bool Throws { get; init; }

        public override int Order => order;

        protected override void Run(FramePhase phase)
        {
            Recorder.Calls.Add(label);
            if (Throws)
                throw new InvalidOperationException("broken system");
        }
    }

    private sealed class Marked : Behaviour;

    /// <summary>
    /// Does no work in its phase; only the joining and leaving of components is logged, as plus or
    /// minus and the object's name.
    /// </summary>
    private sealed class MarkedSystem() : ComponentSystem<Marked>(FramePhase.Update)
    {
        public List<string> Log { get; } = [];

        protected override void Run(FramePhase phase)
        {
        }

        protected override void OnComponentAdded(Marked component) => Log.Add("+" + component.Name);

        protected override void OnComponentRemoved(Marked component) => Log.Add("-" + component.Name);
    }

    /// <summary>
    /// Runs ahead of Recorder, whose expected place is between this order of -5 and LateRecorder's
    /// 5. Its entries use a fixed name, not the object's.
    /// </summary>
    [ExecutionOrder(-5)]
    private sealed class EarlyRecorder : Behaviour
    {
        protected override void Start() => Recorder.Calls.Add("Early.Start");
        protected override void FixedUpdate() => Recorder.Calls.Add("Early.FixedUpdate");
        protected override void Update() => Recorder.Calls.Add("Early.Update");
        protected override void LateUpdate() => Recorder.Calls.Add("Early.LateUpdate");
    }

    [ExecutionOrder(5)]
    private sealed class LateRecorder : Behaviour
    {
        protected override void Start() => Recorder.Calls.Add("Late.Start");
        protected override void FixedUpdate() => Recorder.Calls.Add("Late.FixedUpdate");
        protected override void Update() => Recorder.Calls.Add("Late.Update");
        protected override void LateUpdate() => Recorder.Calls.Add("Late.LateUpdate");
    }

    private sealed class Yielder : Behaviour
    {
        protected override void Start() => StartRoutine(Body());

        private static IEnumerator Body()
        {
            // Yielding null waits for the next frame, so "resumed" can't be logged in the frame
            // that ran Start.
            yield return null;
            Recorder.Calls.Add("resumed");
        }
    }

    private sealed class Thrower : Behaviour
    {
        /// <summary>
        /// Throws in each Update, not just the first, which lets a test see two failing frames in a
        /// row.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Disposable : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Dispose() => Disposed = true;
    }
}
