/*
 * Drives the debrief room with a small state machine: init moves on to reflection at its first
 * update, and reflection leads to debrief. Start or Activate, whichever comes first, runs
 * Initialise, which may wait for the connection before FinishInitialise joins the room, builds the
 * machine, wires the buttons, restores stored state and starts the feedback fetch. AllGoto and
 * AllSetScreenActive apply a change here and then send it to the room. The wanted visibility of
 * the screens is kept in screensActive and is shown on entering the debrief state.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.FeedbackTimeline;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.UI.Lobby;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Timeline;
using VEK.General;
using VEK.Results;
using VEK.Container;

namespace VEK.UI.OtherDisplays.Debrief;

/// <summary>
/// Runs the debrief room after a scenario: the guided-reflection pages, then the debrief screens (the feedback
/// timeline, the results viewer and any further screens). In a room every player's copy stays in step: the state and
/// the shown screens are room properties replayed through remote calls, and each client sends its timeline to the others.
/// </summary>
public partial class DebriefScreens : Behaviour, ICursorHandler, IClientComponent
{
    private IVEKContainer? _services;

    /// <summary>
    /// Only stores the container, and is not the room's own setup, which is Initialise. Session and
    /// IsMultiplayer look the flow up through it at each read.
    /// </summary>
    public void Initialize(IVEKContainer services) => _services = services;

    public const string InitState = "init";
    public const string ReflectionState = "reflection";
    public const string DebriefState = "debrief";

    /// <summary>Invoked with the component at the end of its initialisation; the flow sets it before loading a debrief room.</summary>
    public static Action<DebriefScreens>? AutoConfigure;

    /// <summary>The screens of the loaded debrief room.</summary>
    public static DebriefScreens? inst { get; private set; }

    public TimelineFeedbackController? feedbackTimeline;
    public FeedbackPanel? feedbackPanel;
    public ResultsViewer? resultsViewer;
    /// <summary>
    /// The index of a screen is its identity in remote calls and in the stored map, so the list
    /// must have the same order on all clients. The description and button lists are matched to it
    /// by index and may be shorter.
    /// </summary>
    public List<GameObject> screens = [];
    public List<GameObject> screenDescriptions = [];
    public List<Button> showButtons = [];
    public List<Button> hideButtons = [];
    /// <summary>Where the flow shows the feedback page.</summary>
    public LobbyWebViewController? webViewFeedback;
    public DebriefUI? debriefUI;
    public Button? showDebriefUI;
    /// <summary>
    /// ConnectRoom opens the network view under this id, so it must be equal on all clients for
    /// their calls to meet.
    /// </summary>
    public int networkViewId = 554;
    public bool _isLLMScreens;
    public string _llmExitButtonText = "Continue";
    /// <summary>The folder in which image reports find their pictures.</summary>
    public string resultsImageFolder = "Assets/Resources/Texture/Results/";
    /// <summary>
    /// None until CreateMachine runs, which can be many frames after Initialise if the connection
    /// is down.
    /// </summary>
    public MiniFsm? fsm;
    public CanvasPointer[]? canvasPointers;
    /// <summary>
    /// Holds what should show, whatever the current state; the objects follow it only in the
    /// debrief state.
    /// </summary>
    public Dictionary<int, bool> screensActive = [];
    public string debriefFSMStateKey = "DebriefFSMState";
    public string debriefScreensStateKey = "DebriefScreensState";
    /// <summary>
    /// A longer duration received from another player, in seconds; 0 means none, and the timeline
    /// is then sized from its own actions.
    /// </summary>
    public double commonDuration;
    public bool initialized;
    public ScenarioTimeline? scenarioTimelineCache;
    /// <summary>
    /// The duration of the last layout made by GenerateTimelineUI, in seconds; it is what gets
    /// broadcast and what received durations are compared with.
    /// </summary>
    public double timelineDuration;

    private ISessionManager? _session;
    /// <summary>
    /// Counts entries into the reflection state, so that a slow fetch can tell whether it belongs
    /// to the current one.
    /// </summary>
    private int _reflectionEntry;

    public Action<TooltipText>? OnPointerEnter { get; set; }
    public Action<TooltipText>? OnPointerExit { get; set; }

    /// <summary>The engine session whose timeline, reports and reflection are shown; the running client's when not set.</summary>
    public ISessionManager? Session { get => _session ?? FlowManager.From(_services)?.EngineClient?.SessionManager; set => _session = value; }

    /// <summary>The program flow runs a multiplayer session.</summary>
    public bool IsMultiplayer => FlowManager.From(_services) is { IsMultiplayer: true };

    /// <summary>Whether <see cref="Activate"/> ran.</summary>
    public bool Active { get; private set; }

    protected override void Awake() => inst = this;

    protected override void Start()
    {
        if (!initialized)
            Initialise();
    }

    protected override void OnDestroy()
    {
        // If another debrief room has already put itself in inst, destroying this one must not
        // clear it.
        if (ReferenceEquals(inst, this))
            inst = null;
        DisconnectRoom();
        base.OnDestroy();
    }

    protected override void Update() => fsm?.Update(Time.DeltaTime);

    public void Activate()
    {
        Active = true;
        if (!initialized)
            Initialise();
        // The machine is still missing while WaitForConnection runs. FinishInitialise then picks
        // the starting state itself, once the connection is up.
        if (fsm is null)
        {
            VEKLogger.LogError("NOPE fsm == null", this);
            return;
        }
        var stored = IsMultiplayer ? GetFSMState() : string.Empty;
        fsm.Goto(stored.Length > 0 ? stored : InitState);
    }

    public string GetFSMState() =>
        IsMultiplayer && DebriefNetwork.RoomProperty(_room, debriefFSMStateKey) is string state ? state : string.Empty;

    /// <summary>
    /// Moves this client first, then the room. The property serves players who join later and the
    /// call serves those present; both are sent even if this client was already in the state.
    /// </summary>
    public void AllGoto(string state)
    {
        VEKLogger.LogFormat("AllGoto( {0} )", state);
        if (fsm is not null && fsm.state != state)
            fsm.Goto(state);
        if (IsMultiplayer && DebriefNetwork.InRoom(_room))
        {
            DebriefNetwork.SetRoomProperty(_room, debriefFSMStateKey, state);
            Send(AllGotoRpc, state);
        }
    }

    public void SetScreenActive(int index, bool active)
    {
        if (index < 0 || index >= screens.Count)
            return;
        // Recorded before the state is tested, so a change made during the reflection is not lost:
        // it appears when the debrief state is entered.
        screensActive[index] = active;
        if (fsm?.state != DebriefState)
            return;
        ShowScreen(index, active);
    }

    /// <summary>
    /// A screen and its show button and description are opposites: showing screen 1 hides button 1
    /// and description 1, and hiding it brings them back.
    /// </summary>
    private void ShowScreen(int index, bool active)
    {
        if (index < screens.Count && screens[index] is { } screen && IsAlive(screen))
            screen.SetActive(active);
        if (index < showButtons.Count && showButtons[index] is { } button && IsAlive(button))
            button.GameObject.SetActive(!active);
        if (index < screenDescriptions.Count && screenDescriptions[index] is { } description && IsAlive(description))
            description.SetActive(!active);
    }

    public void AllSetScreenActive(int index, bool active)
    {
        VEKLogger.LogFormat("AllSetScreenActive( {0}, {1} )", index, active);
        // The call sent below also reaches this client, where it repeats the same value harmlessly
        // and stores the map as a room property.
        SetScreenActive(index, active);
        if (IsMultiplayer)
            Send(AllSetScreenActiveRpc, index, active);
    }

    /// <summary>The first of the canvas pointers whose image shows; none before they are taken.</summary>
    public CanvasPointer? GetActivePointer()
    {
        if (canvasPointers is null)
            return null;
        foreach (var pointer in canvasPointers)
            if (IsAlive(pointer) && pointer.isVisible)
                return pointer;
        return null;
    }

    /// <summary>Among the "user" children of the element, the "username" of the one whose "user_id" is the id; "Unknown" without one.</summary>
    public static string GetUserName(string userID, System.Xml.Linq.XElement xeUsers) =>
        xeUsers.Elements("user").FirstOrDefault(u => (string?)u.Attribute("user_id") == userID)?.Attribute("username")?.Value ?? "Unknown";

    private void Initialise()
    {
        // Set before the work is done, because AutoConfigure may call Activate, and because Start
        // may run during the connection wait; either would otherwise initialise a second time.
        initialized = true;
        foreach (var screen in screens)
            screen?.SetActive(false);
        SetShowButtonsAndDescriptions(false);
        debriefUI?.GameObject.SetActive(false);
        if (IsMultiplayer && FlowManager.From(_services)?.connectionHandler is { } connection && connection.IsConnectionDown())
        {
            StartRoutine(WaitForConnection(connection));
            return;
        }
        FinishInitialise();
    }

    /// <summary>
    /// Looks at the connection once per frame and finishes the setup in the first frame in which it
    /// is up.
    /// </summary>
    private System.Collections.IEnumerator WaitForConnection(VEK.Networking.NetworkConnectionHandler connection)
    {
        while (connection.IsConnectionDown())
            yield return null;
        FinishInitialise();
    }

    /// <summary>
    /// The order matters: the view must exist before anything is sent, the machine before a state
    /// is entered, and the stored screens before the debrief state reads them.
    /// </summary>
    private void FinishInitialise()
    {
        if (IsMultiplayer)
            ConnectRoom();
        canvasPointers = GetComponentsInChildren<CanvasPointer>();
        CreateMachine();
        for (var i = 0; i < screens.Count; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy, each
            // button of a three-screen room would send index 3, which SetScreenActive ignores.
            var index = i;
            screensActive[i] = false;
            // The debrief state comes first because SetScreenActive changes the objects in that
            // state only.
            if (i < showButtons.Count)
                showButtons[i]?.OnClick.AddListener(() => { AllGoto(DebriefState); AllSetScreenActive(index, true); });
            if (i < hideButtons.Count)
                hideButtons[i]?.OnClick.AddListener(() => { AllGoto(DebriefState); AllSetScreenActive(index, false); });
        }
        showDebriefUI?.OnClick.AddListener(() => AllGoto(ReflectionState));
        if (debriefUI is not null)
            debriefUI.onPageChanged = page =>
            {
                if (IsMultiplayer)
                    Send(AllSetReflectionPageRpc, page);
            };
        if (DebriefNetwork.RoomProperty(_room, debriefScreensStateKey) is string storedScreens && ReadScreensState(storedScreens) is { } map)
        {
            // Replaces the all-hidden defaults set above. A screen that the stored map leaves out
            // counts as hidden when the debrief state is entered.
            screensActive = map;
            foreach (var (index, active) in map)
                if (index < screens.Count)
                    screens[index]?.SetActive(active);
        }
        // A late joiner takes up the room's state here; starting at init instead would send the
        // whole room back to the reflection.
        var stored = IsMultiplayer ? GetFSMState() : string.Empty;
        if (stored.Length == 0)
            fsm!.Goto(InitState);
        else
        {
            VEKLogger.Log("Goto " + stored, this);
            fsm!.Goto(stored);
        }
        // Runs after a state is entered, since the callback may call Activate, which needs the
        // machine.
        AutoConfigure?.Invoke(this);
        resultsViewer?.Clear();
        feedbackTimeline?.ClearEvents();
        // Not awaited, because GetFeedbackAsync catches and logs its own failures. The callback
        // runs only after success, when scenarioTimelineCache is already filled.
        _ = GetFeedbackAsync(() =>
        {
            if (IsMultiplayer)
                BroadcastScenarioTimelineCache(scenarioTimelineCache);
        });
    }

    private void SetShowButtonsAndDescriptions(bool shown)
    {
        foreach (var button in showButtons)
            if (IsAlive(button))
                button.GameObject.SetActive(shown);
        foreach (var description in screenDescriptions)
            if (IsAlive(description))
                description.SetActive(shown);
    }

    private void CreateMachine()
    {
        fsm = new MiniFsm("Debrief flow");
        // Nothing is shown in this state; the first Update after entering it moves the whole room
        // on.
        fsm.AddState(InitState, () => new MiniFsm.State { Update = () => AllGoto(ReflectionState) });
        fsm.AddState(ReflectionState, () => new MiniFsm.State
        {
            Enter = EnterReflection,
            Exit = () => debriefUI?.Deactivate(),
        });
        fsm.AddState(DebriefState, () => new MiniFsm.State
        {
            Enter = () =>
            {
                for (var i = 0; i < screens.Count; i++)
                    ShowScreen(i, screensActive.GetValueOrDefault(i));
            },
            Exit = () =>
            {
                // Leaves screensActive as it is, so coming back to the debrief state shows the
                // same screens again.
                SetShowButtonsAndDescriptions(true);
                foreach (var screen in screens)
                    if (IsAlive(screen))
                        screen.SetActive(false);
            },
        });
    }

    // The reflection is fetched on a worker; the pages show once it is ready, and only if the state was not left meanwhile.
    private void EnterReflection()
    {
        SetShowButtonsAndDescriptions(false);
        var entry = ++_reflectionEntry;
        _ = ShowReflectionAsync(entry);
    }

    private async Task ShowReflectionAsync(int entry)
    {
        List<DebriefPage> pages;
        try
        {
            pages = await BuildReflectionPagesAsync();
        }
        catch (Exception e)
        {
            VEKLogger.LogError("[Debrief] The guided reflection could not be read: " + e.Message, this);
            // A failed read is treated like an empty reflection, so the players go on to the
            // debrief screens rather than being stuck.
            pages = [];
        }
        // The state test alone would let an old fetch through after leaving and coming back: entry
        // 1 would finish while entry 2 is current, and both would activate the pages.
        if (entry != _reflectionEntry || fsm?.state != ReflectionState)
            return;
        if (pages.Count == 0 || debriefUI is null)
        {
            VEKLogger.LogWarning("[Debrief] The scenario has no guided reflection; the debrief screens follow.", this);
            AllGoto(DebriefState);
            return;
        }
        debriefUI.Activate(pages, () => AllGoto(DebriefState));
    }

    /// <summary>The reflection pages: the single exit page of a language-model room, else one page per questionnaire item.</summary>
    public async Task<List<DebriefPage>> BuildReflectionPagesAsync()
    {
        if (_isLLMScreens)
            return [new DebriefPage { Body = string.Empty, Title = string.Empty, ExitText = _llmExitButtonText, Exit = true }];
        if (Session?.ScenarioManager is not { } manager)
            return [];
        var questionnaire = await manager.GetGuidedReflectionsAsync();
        var items = questionnaire?.QuestionaireItems ?? [];
        var pages = new List<DebriefPage>();
        foreach (var item in items)
        {
            // Ordinal 99 marks the last page; a reflection without one still ends on its last page, or nothing could finish it.
            var last = item.Ordinal == 99 || pages.Count == items.Count - 1;
            // Items keep the questionnaire's order. Ordinals 0, 1, 99 give a first page with Next
            // only, a second with Next and Prev, and a last with Prev and Exit; 0, 1, 2 give the
            // same, as the third is the final item.
            pages.Add(new DebriefPage { Title = item.TextType ?? string.Empty, Body = item.Text ?? string.Empty, Next = !last, Prev = item.Ordinal > 0, Exit = last });
        }
        return pages;
    }
}
