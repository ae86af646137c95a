/*
 * Checks the order in which components receive their callbacks over creation, activation, frames,
 * scene loads and destruction. Each entry in Cases pairs the steps to run with the expected calls,
 * and one theory runs them by name on a fresh host. Recorder components add "object.callback"
 * entries to the shared list Recorder.Calls, which the cases may clear or mark and which is
 * finally joined with spaces and compared as one string. A separate test covers a callback that
 * throws.
 */
using Platform.Game.Hosting;
using Platform.Game.Scenes;

namespace Platform.Game.Tests;

public class CallbackOrderTests
{
    // Each case: what happens, step by step, and the callbacks that must follow, in order.
    private static readonly Dictionary<string, (Action<HeadlessHost> Act, string Expected)> Cases = new()
    {
        ["added to an active object, then one frame"] = (host =>
        {
            new GameObject("A").AddComponent<Recorder>();
            host.RunFrame();
        }, "A.Awake A.OnEnable A.Start A.FixedUpdate A.Update A.LateUpdate"),

        ["added to an inactive object, then activated"] = (host =>
        {
            var a = new GameObject("A");
            a.SetActive(false);
            a.AddComponent<Recorder>();
            // The bar marks a point in time: standing first in the expected text, it proves that
            // nothing was called while the object was inactive.
            Recorder.Calls.Add("|");
            a.SetActive(true);
        }, "| A.Awake A.OnEnable"),

        ["disabled before its first frame: no start until enabled again"] = (host =>
        {
            var r = new GameObject("A").AddComponent<Recorder>();
            r.Enabled = false;
            // This frame passes while the component is disabled and must add nothing before the
            // bar.
            host.RunFrame();
            Recorder.Calls.Add("|");
            r.Enabled = true;
            host.RunFrame();
        }, "A.Awake A.OnEnable A.OnDisable | A.OnEnable A.Start A.FixedUpdate A.Update A.LateUpdate"),

        ["start runs once over disable and enable"] = (host =>
        {
            var r = new GameObject("A").AddComponent<Recorder>();
            host.RunFrame();
            // Drops the first frame's calls, A.Start among them, so a second Start would show up
            // in what follows.
            Recorder.Calls.Clear();
            r.Enabled = false;
            r.Enabled = true;
            host.RunFrame();
        }, "A.OnDisable A.OnEnable A.FixedUpdate A.Update A.LateUpdate"),

        ["parent deactivated and reactivated"] = (host =>
        {
            var parent = ParentWithChild();
            Recorder.Calls.Clear();
            parent.SetActive(false);
            // The parent comes before the child in both directions, when disabling as well as when
            // enabling.
            parent.SetActive(true);
        }, "P.OnDisable C.OnDisable P.OnEnable C.OnEnable"),

        ["destroyed in update: end of the frame, children too"] = (host =>
        {
            var parent = ParentWithChild();
            host.RunFrame();
            Recorder.Calls.Clear();
            // Killer is no Recorder, so it adds no entries. It destroys P during Update, yet both
            // objects still get LateUpdate, because the destruction waits for the end of the
            // frame.
            new GameObject("Killer").AddComponent<Killer>().Target = parent;
            host.RunFrame();
            // A second frame shows that nothing is called on the destroyed objects any more.
            host.RunFrame();
        }, "P.FixedUpdate C.FixedUpdate P.Update C.Update P.LateUpdate C.LateUpdate P.OnDisable C.OnDisable P.OnDestroy C.OnDestroy"),

        ["never active: destroyed without any callback"] = (host =>
        {
            var a = new GameObject("A");
            a.SetActive(false);
            a.AddComponent<Recorder>();
            // A component that never woke gets no OnDestroy either, so the expected text is empty.
            EngineObject.DestroyImmediate(a);
        }, ""),

        ["component destroyed alone"] = (host =>
        {
            var a = new GameObject("A");
            var r = a.AddComponent<Recorder>();
            EngineObject.DestroyImmediate(r);
            // Asked right after the destruction, with no frame run: the component is already gone
            // from its object, which itself remains.
            Recorder.Calls.Add(a.GetComponent<Recorder>() is null ? "gone" : "still there");
        }, "A.Awake A.OnEnable A.OnDisable A.OnDestroy gone"),

        ["scene loaded: each object wakes and enables, parents first, before the loaded event"] = (host =>
        {
            // The event is written into the same list, so its place among the callbacks is
            // compared too: after each OnEnable and before the first Start.
            SceneManager.SceneLoaded += (scene, _) => Recorder.Calls.Add($"loaded:{scene.Name}");
            SceneManager.LoadScene("Order");
            host.RunFrame();
        }, "Parent.Awake Parent.OnEnable Child.Awake Child.OnEnable Second.Awake Second.OnEnable loaded:Order "
           + "Parent.Start Child.Start Second.Start Parent.FixedUpdate Child.FixedUpdate Second.FixedUpdate "
           + "Parent.Update Child.Update Second.Update Parent.LateUpdate Child.LateUpdate Second.LateUpdate"),

        ["host disposed: disable, then destroy"] = (host =>
        {
            new GameObject("A").AddComponent<Recorder>();
            host.RunFrame();
            Recorder.Calls.Clear();
            // The theory's using disposes the host once more afterwards, so a second Dispose must
            // do no harm and add no calls.
            host.Dispose();
        }, "A.OnDisable A.OnDestroy"),
    };

    /// <summary>
    /// Only the names go to the test runner, since the delegates in the cases are not data it can
    /// serialize; the theory looks the case up again.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void CallbacksComeInTheEngineOrder(string name)
    {
        using var host = TestHost.Create();
        Cases[name].Act(host);
        // With no calls the join gives an empty string, which is what the case without callbacks
        // expects.
        Assert.Equal(Cases[name].Expected, string.Join(" ", Recorder.Calls));
    }

    [Fact]
    public void AnExceptionInACallbackIsLoggedAndTheFrameGoesOn()
    {
        // The host is told not to fail on exceptions, since this test provokes one and looks for
        // it in the log.
        using var host = TestHost.Create(failOnException: false);
        var logged = new List<(string, LogType)>();
        // Kept in a variable so that exactly this delegate can be removed again; the event is
        // static and would otherwise keep calling it after the test.
        LogMessageHandler handler = (message, _, type) => logged.Add((message, type));
        Log.MessageLogged += handler;
        try
        {
            // Added before Good, so that Good.Update shows the frame carried on past the
            // exception.
            new GameObject("Bad").AddComponent<Thrower>();
            new GameObject("Good").AddComponent<Recorder>();
            host.RunFrame();
        }
        finally
        {
            Log.MessageLogged -= handler;
        }
        Assert.Contains(("InvalidOperationException: boom", LogType.Exception), logged);
        Assert.Contains("Good.Update", Recorder.Calls);
    }

    /// <summary>
    /// Returns P with its child C, each with a Recorder. Building them already records Awake and
    /// OnEnable, which is why callers clear the list before the part they check.
    /// </summary>
    private static GameObject ParentWithChild()
    {
        var parent = new GameObject("P");
        parent.AddComponent<Recorder>();
        var child = new GameObject("C");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Recorder>();
        return parent;
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Target { get; set; }

        protected override void Update() => Destroy(Target);
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
