using VEK.Core.Logger;

namespace VEK.General;

/// <summary>
/// A small synchronous state machine of named states. Each entry of a state makes a fresh <see cref="State"/>
/// from the factory registered under its name, so closures a factory creates start anew at every entry.
/// The owner calls <see cref="Update"/> once per frame; transitions are requested with <see cref="Goto"/>.
/// Main thread only.
/// </summary>
public sealed class MiniFsm
{
    /// <summary>The built-in state of a machine that has not been sent anywhere yet.</summary>
    public const string InactiveState = "inactive";

    /// <summary>Which handler the machine is running.</summary>
    public enum Call
    {
        NONE = 0,
        ENTER = 1,
        EXIT = 2,
        UPDATE = 3,
        ONGUI = 4,
        EVENT = 5,
    }

    /// <summary>One entered state: the event it was entered with and its four handlers.</summary>
    public sealed class State
    {
        public FsmEvent startEvent = null!;

        public Action<FsmEvent> Event = NoEvent;

        public Action Enter = NoEnter;

        public Action Exit = NoExit;

        public Action Update = NoUpdate;
    }

    // Shared by every State, so a state that sets only some handlers costs nothing for the others.
    private static readonly Action<FsmEvent> NoEvent = _ => { };
    private static readonly Action NoEnter = () => { };
    private static readonly Action NoExit = () => { };
    private static readonly Action NoUpdate = () => { };
    private static readonly Func<State> InactiveFactory = () => new State();

    private readonly Dictionary<string, Func<State>> states = new(StringComparer.Ordinal);
    // The names in the order of their first registration.
    private readonly List<string> stateNames = [];
    private FsmEvent? gotoEvent;
    private State current = null!;
    private Call activeCall;
    private readonly string name;
    private string? gotoState;

    public string state = null!;

    /// <summary>While an Exit handler runs, the state about to be entered; the empty string otherwise.</summary>
    public string nextState = string.Empty;

    /// <summary>Seconds spent in the current state: the sum of the deltas passed to <see cref="Update"/> since it was entered.</summary>
    public float time;

    public MiniFsm(string fsm_name)
    {
        name = fsm_name;
        AddState(InactiveState, InactiveFactory);
        Goto(InactiveState);
    }

    /// <summary>The state that was current before the last transition; none until the machine first leaves "inactive".</summary>
    public string? lastState { get; private set; }

    /// <summary>The machine's name, used in log messages.</summary>
    public string Name => name;

    /// <summary>The handler that runs at this moment.</summary>
    public Call ActiveCall => activeCall;

    /// <summary>Registers (or replaces, from the next entry on) the factory of a state.</summary>
    public void AddState(string name, Func<State> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        if (!states.ContainsKey(name))
            stateNames.Add(name);
        states[name] = factory;
    }

    /// <summary>
    /// Requests a transition. Made outside any handler with <paramref name="immediate"/> true it runs at once;
    /// otherwise it stays pending until an Enter handler returns, an <see cref="Update"/> ends, or an Exit handler
    /// in progress hands over to it. Only the last request before the transition counts.
    /// </summary>
    public void Goto(string name, FsmEvent? fsmEvent = null, bool immediate = true)
    {
        if (name is null || !states.ContainsKey(name))
        {
            VEKLogger.Log(string.Format("[{0}] Invalid Goto state:{1}", this.name, name));
            return;
        }
        gotoState = name;
        gotoEvent = fsmEvent;
        if (!immediate || activeCall != Call.NONE)
            return;

        if (current is not null)
        {
            nextState = gotoState;
            Run(current.Exit, Call.EXIT, "Exit");
        }

        nextState = string.Empty;
        var previousState = state;
        var previousLastState = lastState;
        lastState = state;
        // Read after the Exit handler: a request it made redirects this transition.
        state = gotoState!;
        time = 0f;

        try
        {
            current = states[state]();
        }
        catch (Exception ex)
        {
            VEKLogger.LogError(string.Format("[Exception] Fsm:{0}  State:{1}  ActiveCall:{2} (unpack) \n{3}", this.name, state, activeCall, ex));
            // The old state object enters again, so the names go back to the ones it belongs to.
            state = previousState;
            lastState = previousLastState;
        }

        current!.startEvent = gotoEvent ?? new FsmEvent();
        gotoState = null;
        gotoEvent = null;

        Run(current.Enter, Call.ENTER, "Enter");
        PerformPending();
    }

    /// <summary>Advances <see cref="time"/>, runs the Update handler, then performs a pending transition.</summary>
    public void Update(float dt)
    {
        time += dt;
        Run(current.Update, Call.UPDATE, "Update");
        PerformPending();
    }

    /// <summary>Runs the current state's Event handler; a transition it requests waits for the next <see cref="Update"/>.</summary>
    public void Event(FsmEvent ev)
    {
        activeCall = Call.EVENT;
        try
        {
            current.Event(ev);
        }
        catch (Exception ex)
        {
            VEKLogger.LogError(string.Format("[Exception] Fsm:{0}  State:{1}  ActiveCall:{2}.{3}() \n FsmEvent:{4} \n{5}", name, state, activeCall, "Event", ev, ex));
        }
        activeCall = Call.NONE;
    }

    /// <summary>A new list of the registered state names, in the order of their first registration.</summary>
    public List<string> GetAllStateNames() => [.. stateNames];

    private void PerformPending()
    {
        if (gotoState is not null)
            Goto(gotoState, gotoEvent, true);
    }

    private void Run(Action handler, Call call, string tag)
    {
        activeCall = call;
        try
        {
            handler();
        }
        catch (Exception ex)
        {
            VEKLogger.LogError(string.Format("[Exception] Fsm:{0}  State:{1}  ActiveCall:{2}.{3}() \n{4}", name, state, activeCall, tag, ex));
        }
        activeCall = Call.NONE;
    }
}
