/*
 * Pins down how MiniFsm orders exits, enters, updates and events by comparing recorded handler
 * calls with expected traces. Harness registers three states whose factories build objects that
 * append to the trace and then run the hook stored under that label, so a hook can request a state
 * from inside a handler. The table-driven test enters A first, clears the trace, installs the
 * hooks and only then runs the case's action. The other tests cover names, time, start events,
 * errors and nesting.
 */
using Platform.Game;
using VEK.General;
using VEK.Tests.Fixtures;

namespace VEK.Tests.General;

public sealed class MiniFsmTests
{
    /// <summary>A machine with states A, B and C whose handlers record themselves, then run the case's hook.</summary>
    public sealed class Harness
    {
        public readonly MiniFsm Fsm = new("test fsm");
        public readonly List<string> Trace = [];
        /// <summary>
        /// Keyed by the full trace label, so an enter hook needs the object number too: "B.Enter#2"
        /// fires for the second object made, not for a later B.
        /// </summary>
        public readonly Dictionary<string, Action<Harness>> Hooks = [];
        /// <summary>
        /// Counts the state objects built, not the enters, so a trace can show whether a target was
        /// built or an old object was entered again.
        /// </summary>
        public int Entries;
        public FsmEvent? LastStart;

        public Harness()
        {
            // Registers factories only. The first object is built when a state is entered, which
            // is why A gets number 1 in the tests that start there.
            foreach (var name in new[] { "A", "B", "C" })
                Fsm.AddState(name, () => MakeState(name));
        }

        public MiniFsm.State MakeState(string name)
        {
            var entry = ++Entries;
            var state = new MiniFsm.State();
            // The start event is read from the state object inside the handler, because the
            // machine sets it after the factory has returned.
            state.Enter = () =>
            {
                LastStart = state.startEvent;
                Record(name + ".Enter");
            };
            state.Exit = () => Record(name + ".Exit");
            state.Update = () => Record(name + ".Update");
            state.Event = ev => Record(name + ".Event");
            return state;

            void Record(string what)
            {
                // Only enter labels carry the object's number. After A, entering B gives "A.Exit"
                // and then "B.Enter#2".
                var label = what + (what.EndsWith(".Enter", StringComparison.Ordinal) ? "#" + entry : "");
                // The label is added before the hook runs, so a handler whose hook throws or
                // changes state still appears in the trace, ahead of whatever the hook causes.
                Trace.Add(label);
                if (Hooks.TryGetValue(label, out var hook))
                    hook(this);
            }
        }
    }

    public sealed record Case(string Name, Dictionary<string, Action<Harness>> Hooks, Action<Harness> Act, string[] Trace, string State, string? LastState)
    {
        public override string ToString() => Name;
    }

    private static Dictionary<string, Action<Harness>> On(string handler, Action<Harness> hook) => new() { [handler] = hook };

    /// <summary>
    /// Each row holds a name, the hooks, the action, the expected trace, and the final and previous
    /// states. Numbers start at 2 because A took 1. When an exit from A to B redirects to C, the
    /// trace has "C.Enter#2": B was never built, or C would be number 3. A "|" is added by the
    /// action itself to separate what happened before an update from what the update did.
    /// </summary>
    public static TheoryData<Case> Cases =>
    [
        new("goto from outside runs the old exit, then the new enter",
            [], h => h.Fsm.Goto("B"), ["A.Exit", "B.Enter#2"], "B", "A"),
        new("goto inside enter chains before the outer goto returns",
            On("B.Enter#2", h => h.Fsm.Goto("C")), h => h.Fsm.Goto("B"), ["A.Exit", "B.Enter#2", "B.Exit", "C.Enter#3"], "C", "B"),
        new("goto inside update is performed by the same update",
            On("A.Update", h => h.Fsm.Goto("B")), h => h.Fsm.Update(0.1f), ["A.Update", "A.Exit", "B.Enter#2"], "B", "A"),
        new("goto inside exit redirects the transition in progress",
            On("A.Exit", h => h.Fsm.Goto("C")), h => h.Fsm.Goto("B"), ["A.Exit", "C.Enter#2"], "C", "A"),
        new("goto inside an event handler waits for the next update",
            On("A.Event", h => h.Fsm.Goto("B")), h => { h.Fsm.Event(new FsmEvent("poke")); h.Trace.Add("|"); h.Fsm.Update(0f); },
            ["A.Event", "|", "A.Update", "A.Exit", "B.Enter#2"], "B", "A"),
        new("of two gotos in one handler only the second is performed",
            On("A.Update", h => { h.Fsm.Goto("B"); h.Fsm.Goto("C"); }), h => h.Fsm.Update(0f), ["A.Update", "A.Exit", "C.Enter#2"], "C", "A"),
        new("a deferred goto from outside waits for the next update, after the old update",
            [], h => { h.Fsm.Goto("B", null, false); h.Trace.Add("|"); h.Fsm.Update(0f); }, ["|", "A.Update", "A.Exit", "B.Enter#2"], "B", "A"),
        new("an unregistered name after a valid request leaves the valid one pending",
            On("A.Update", h => { h.Fsm.Goto("B"); h.Fsm.Goto("nowhere"); }), h => h.Fsm.Update(0f), ["A.Update", "A.Exit", "B.Enter#2"], "B", "A"),
        new("a self-transition is a full transition with a fresh object",
            [], h => h.Fsm.Goto("A"), ["A.Exit", "A.Enter#2"], "A", "A"),
        new("an update handler that throws after a request still transitions",
            On("A.Update", h => { h.Fsm.Goto("B"); throw new InvalidOperationException("boom"); }), h => h.Fsm.Update(0f), ["A.Update", "A.Exit", "B.Enter#2"], "B", "A"),
        new("an enter handler that throws leaves the machine in the new state",
            On("B.Enter#2", _ => throw new InvalidOperationException("boom")), h => h.Fsm.Goto("B"), ["A.Exit", "B.Enter#2"], "B", "A"),
        new("re-registering the current state changes nothing until it is entered again",
            [], h => { h.Fsm.AddState("A", () => h.MakeState("C")); h.Fsm.Update(0f); h.Fsm.Goto("A"); },
            ["A.Update", "A.Exit", "C.Enter#2"], "A", "A"),
    ];

    [Theory]
    [MemberData(nameof(Cases))]
    public void Handler_scripts_drive_the_transitions(Case c)
    {
        using var log = new LogRecorder();
        var h = new Harness();
        // Entering A before the hooks are installed gives every case the same start, and clearing
        // the trace drops "A.Enter#1" from what is compared.
        h.Fsm.Goto("A");
        h.Trace.Clear();
        foreach (var (handler, hook) in c.Hooks)
            h.Hooks[handler] = hook;

        c.Act(h);

        Assert.Equal(c.Trace, h.Trace);
        // Every case must end at rest: no pending state, no active call, and time at 0. The time
        // holds even after Update(0.1f), because that update ends in a transition, which resets
        // it.
        Assert.Equal((c.State, c.LastState, 0f, "", MiniFsm.Call.NONE), (h.Fsm.state, h.Fsm.lastState, h.Fsm.time, h.Fsm.nextState, h.Fsm.ActiveCall));
    }

    [Fact]
    public void A_new_machine_is_inactive_with_nothing_before_it()
    {
        var fsm = new MiniFsm("fresh");
        Assert.Equal(("inactive", (string?)null, "", 0f), (fsm.state, fsm.lastState, fsm.nextState, fsm.time));
        Assert.Equal(["inactive"], fsm.GetAllStateNames());
        fsm.AddState("B", () => new MiniFsm.State());
        // Registering a name that already exists, here the built-in one, adds no second entry and
        // leaves the order of names as it was.
        fsm.AddState("inactive", () => new MiniFsm.State());
        Assert.Equal(["inactive", "B"], fsm.GetAllStateNames());
    }

    /// <summary>
    /// The delta is added before the update handler runs, so two steps of 0.5 are seen as 0.5 and
    /// 1.0. Entering B resets the sum, and its first update sees 0.25.
    /// </summary>
    [Fact]
    public void Time_sums_the_deltas_of_the_current_state_and_an_update_sees_its_own_frame()
    {
        var h = new Harness();
        var seen = new List<float>();
        h.Hooks["A.Update"] = x => seen.Add(x.Fsm.time);
        h.Hooks["B.Update"] = x => seen.Add(x.Fsm.time);
        h.Fsm.Goto("A");
        h.Fsm.Update(0.5f);
        h.Fsm.Update(0.5f);
        h.Fsm.Goto("B");
        Assert.Equal(0f, h.Fsm.time);
        h.Fsm.Update(0.25f);
        Assert.Equal([0.5f, 1.0f, 0.25f], seen);
    }

    [Fact]
    public void The_start_event_is_the_one_given_or_a_blank_one_and_exit_sees_the_next_state()
    {
        var h = new Harness();
        string? nextDuringExit = null;
        h.Hooks["A.Exit"] = x => nextDuringExit = x.Fsm.nextState;
        h.Fsm.Goto("A");
        var current = h.LastStart!;
        Assert.Equal(("blank", (object?)null), (current.name, current.args));

        var ev = new FsmEvent("go", 42);
        h.Fsm.Goto("B", ev);
        Assert.Equal("B", nextDuringExit);
        Assert.Same(ev, h.LastStart!);
    }

    [Fact]
    public void An_exit_handler_request_carries_its_own_event()
    {
        var h = new Harness();
        var redirect = new FsmEvent("redirect");
        // The redirect replaces both the target and the event of the transition under way, so C
        // starts with "redirect" and "asked" is dropped.
        h.Hooks["A.Exit"] = x => x.Fsm.Goto("C", redirect);
        h.Fsm.Goto("A");
        h.Fsm.Goto("B", new FsmEvent("asked"));
        Assert.Equal("C", h.Fsm.state);
        Assert.Same(redirect, h.LastStart!);
    }

    [Fact]
    public void Errors_name_the_machine_state_and_handler_and_a_bad_name_changes_nothing()
    {
        using var log = new LogRecorder();
        var h = new Harness();
        h.Hooks["A.Update"] = _ => throw new InvalidOperationException("update boom");
        h.Hooks["A.Event"] = _ => throw new InvalidOperationException("event boom");
        h.Fsm.Goto("A");
        h.Fsm.Update(0.5f);
        h.Fsm.Event(new FsmEvent("poke"));
        // An unregistered name is reported as an ordinary log line, not an error, and leaves
        // state, previous state and time untouched.
        h.Fsm.Goto("nowhere");

        var errors = log.Of(LogType.Error).ToList();
        Assert.StartsWith("[Exception] Fsm:test fsm  State:A  ActiveCall:UPDATE.Update() \n", errors[0]);
        Assert.Contains("update boom", errors[0]);
        Assert.StartsWith("[Exception] Fsm:test fsm  State:A  ActiveCall:EVENT.Event() \n FsmEvent:poke \n", errors[1]);
        Assert.Contains("[test fsm] Invalid Goto state:nowhere", log.Of(LogType.Log));
        Assert.Equal(("A", "inactive", 0.5f), (h.Fsm.state, h.Fsm.lastState, h.Fsm.time));
    }

    [Fact]
    public void A_throwing_factory_keeps_the_old_object_and_the_names_that_belong_to_it()
    {
        using var log = new LogRecorder();
        var h = new Harness();
        h.Fsm.AddState("broken", () => throw new InvalidOperationException("no state"));
        h.Fsm.Goto("A");
        // Reaching B through A makes the previous state "A", so a failed transition that overwrote
        // either name would show up below.
        h.Fsm.Goto("B");
        h.Trace.Clear();
        var ev = new FsmEvent("retry");

        h.Fsm.Goto("broken", ev);

        // The old object gets the new start event and enters again, so the names stay with it.
        Assert.Equal(["B.Exit", "B.Enter#2"], h.Trace);
        Assert.Equal(("B", "A"), (h.Fsm.state, h.Fsm.lastState));
        Assert.Same(ev, h.LastStart!);
        Assert.Contains(log.Of(LogType.Error), m => m.StartsWith("[Exception] Fsm:test fsm  State:broken  ActiveCall:NONE (unpack) \n", StringComparison.Ordinal));
    }

    /// <summary>
    /// A counts each enter and requests B while the count is below 5, and B always requests A. The
    /// fifth enter of A makes no request, so the nested calls unwind with A current and B before
    /// it. Without that limit the recursion would not end.
    /// </summary>
    [Fact]
    public void Enter_handlers_that_keep_requesting_states_nest_until_the_owner_stops_them()
    {
        var fsm = new MiniFsm("ping pong");
        var hops = 0;
        fsm.AddState("A", () => new MiniFsm.State { Enter = () => { if (++hops < 5) fsm.Goto("B"); } });
        fsm.AddState("B", () => new MiniFsm.State { Enter = () => fsm.Goto("A") });
        fsm.Goto("A");
        Assert.Equal((5, "A", "B"), (hops, fsm.state, fsm.lastState));
    }
}
