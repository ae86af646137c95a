using VEK.Container;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.General.MiniGame;

/// <summary>
/// The controller of one running mini-game, on the root of its template: it holds the unique name, glow settings,
/// references, action codes and parameters of the command, registers itself under its unique name, initialises the
/// mini-game beside it and reports the mini-game's results to the island as action codes within their limits.
/// </summary>
public partial class MiniGameController : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>How the mini-game shows its targets.</summary>
    public enum GlowType
    {
        Wt = 0,
        Pt = 1,
        OnlyTargetGlow = 2,
    }

    /// <summary>The shape of the glow.</summary>
    public enum GlowShape
    {
        Sphere = 0,
        Object = 1,
    }

    /// <summary>An interaction mode the actor can be in.</summary>
    public enum MinigameMode
    {
        None = 0,
        Touch = 1,
        Palpate = 2,
        Percuss = 3,
        Observe = 4,
    }

    /// <summary>
    /// The mini-games by unique name, matched ignoring case (the state command looks names up lower-cased). Entries
    /// are never removed: a destroyed controller's entry is set to none.
    /// </summary>
    public static readonly Dictionary<string, MiniGameController?> Minigames = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The actor state group of each mode.</summary>
    public static readonly IReadOnlyDictionary<MinigameMode, string> MinigameModes = new Dictionary<MinigameMode, string>
    {
        [MinigameMode.None] = "",
        [MinigameMode.Touch] = "_touchmode",
        [MinigameMode.Palpate] = "_palpatemode",
        [MinigameMode.Percuss] = "_percussmode",
        [MinigameMode.Observe] = "_observemode",
    };

    /// <summary>Named glow colours, matched exactly as written.</summary>
    public static readonly IReadOnlyDictionary<string, Color> GlowColorDictionary = new Dictionary<string, Color>(StringComparer.Ordinal)
    {
        ["orange"] = Lib.HexToColor(0xFDCA40, 1f),
    };

    /// <summary>The state names of the state messages.</summary>
    public static readonly IReadOnlyDictionary<MiniGameState, string> MinigameStates = new Dictionary<MiniGameState, string>
    {
        [MiniGameState.Off] = "off",
        [MiniGameState.Idle] = "idle",
        [MiniGameState.Grab] = "grab",
        [MiniGameState.Active] = "active",
        [MiniGameState.Disabled] = "disabled",
        [MiniGameState.End] = "end",
    };

    private static MinigameMode s_currentMode;

    /// <summary>The id of the actor the game acts on; the Actor parameter overrides it.</summary>
    public string actorId = "p1";

    /// <summary>Authored: the glow object of a pair that has none of its own.</summary>
    public GameObject? glowingSphere;

    private readonly List<MagicDeploy> _magicDeploys = [];
    private readonly List<LockEnum> _locks = [];
    private string _grabbableItemCategory = "grabbable";
    private readonly GlowingPair?[] _glowingPairs = new GlowingPair?[2];
    private Action? _onComplete = () => VEKLogger.LogError("[MiniGameController] 'onComplete' not set");
    private MiniGameRoot? _miniGameRoot;

    /// <summary>Raised when a mini-game creates an item: the name asked for and the new object.</summary>
    public static event Action<string, GameObject>? onCreateItem;

    /// <summary>Raised with a mini-game's unique name and the state it was sent or its end.</summary>
    public static event Action<string, MiniGameState>? onSetState;

    /// <summary>Raised when <see cref="CurrentMode"/> changes.</summary>
    public static event Action<MinigameMode>? OnModeChanged;

    /// <summary>The interaction mode of the whole client.</summary>
    public static MinigameMode CurrentMode
    {
        get => s_currentMode;
        set
        {
            if (s_currentMode == value)
                return;
            s_currentMode = value;
            OnModeChanged?.Invoke(value);
        }
    }

    public string UniqueName { get; private set; } = "";

    public bool IsComplete { get; private set; }

    public GlowType MinigameGlowType { get; private set; }

    public GlowShape MinigameGlowShape { get; private set; }

    public List<VekAction> VekActions { get; private set; } = [];

    public List<string> References { get; private set; } = [];

    /// <summary>The template's parameters first, then the command's.</summary>
    public List<Parameter> Parameters { get; } = [];

    /// <summary>The mini-game on the same object.</summary>
    public MiniGameRoot? MinigameRoot => _miniGameRoot ??= GetComponent<MiniGameRoot>();

    /// <summary>The deployers deployed at initialisation.</summary>
    public IReadOnlyList<MagicDeploy> MagicDeploys => _magicDeploys;

    /// <summary>The island locks the game holds.</summary>
    public IReadOnlyList<LockEnum> Locks => _locks;

    /// <summary>True for glow types Wt and OnlyTargetGlow when pair 0 has a target object or the shape is Object; Pt shows no glow.</summary>
    public bool GlowEnabled =>
        MinigameGlowType is GlowType.Wt or GlowType.OnlyTargetGlow
        && (MinigameGlowShape == GlowShape.Object || EngineObject.IsAlive(GetTargetGlowingObject(0)));

    /// <summary>Fills the fields from the command; a list that is none leaves its field as it is.</summary>
    public void SetControllerVariables(string uniqueName, GlowType glowType, GlowShape glowShape, List<string>? actionCodes,
        List<string>? references, List<string>? parameters)
    {
        UniqueName = uniqueName;
        MinigameGlowType = glowType;
        MinigameGlowShape = glowShape;
        if (references is not null)
            References = [.. references];
        if (parameters is not null)
            foreach (var text in parameters)
                AddParameter(text);
        if (actionCodes is not null)
            VekActions = [.. actionCodes.Select(ParseAction)];
    }

    /// <summary>Deploys the template's parts, registers the controller and initialises <paramref name="root"/>; hides pair 0's target glow.</summary>
    public void Init(MiniGameRoot? root, Action? onComplete)
    {
        _onComplete = onComplete;
        // Parts that deployed themselves on enabling recorded themselves already.
        foreach (var deploy in GetComponentsInChildren<MagicDeploy>())
        {
            if (!deploy.deployed)
                deploy.Deploy();
            RecordMagicDeploy(deploy);
        }
        if (root is not null)
        {
            _miniGameRoot = root;
            Minigames[UniqueName] = this;
            root.Initialize();
        }
        if (EngineObject.IsAlive(GetTargetGlowingObject(0)))
            GetTargetGlowingObject(0)!.SetActive(false);
    }

    /// <summary>Records a deployer of this game so that its end undeploys it; once each.</summary>
    internal void RecordMagicDeploy(MagicDeploy deploy)
    {
        if (!_magicDeploys.Contains(deploy))
            _magicDeploys.Add(deploy);
    }

    /// <summary>Reports the last enabled entry of that code (any case) to the island, unless its limit is reached.</summary>
    public void TriggerVekAction(string actionCode)
    {
        var lower = actionCode.ToLowerInvariant();
        VekAction? entry = null;
        for (var i = VekActions.Count - 1; i >= 0 && entry is null; i--)
            if (VekActions[i].enabled && VekActions[i].code.ToLowerInvariant() == lower)
                entry = VekActions[i];
        if (entry is null)
        {
            VEKLogger.LogError("[MiniGameController] " + Name + "  Error. No vek action for " + lower);
            return;
        }
        if (entry.IsRepetitionsReached())
            return;
        VEKLogger.Log("[MiniGameController] " + Name + " Firing VekAction '" + entry.code + "'");
        try
        {
            IslandManager?.DoAction(entry.code, null);
            entry.reps++;
        }
        catch (Exception e)
        {
            VEKLogger.LogException(e, this);
        }
    }

    /// <summary>Once only: marks the game complete, runs the completion callback and raises the End state.</summary>
    public void TriggerComplete()
    {
        if (IsComplete)
            return;
        IsComplete = true;
        _onComplete?.Invoke();
        onSetState?.Invoke(UniqueName, MiniGameState.End);
        DesktopHandsHome.AfterGame(this);
    }

    /// <summary>Passes a state message to the mini-game; nothing without one.</summary>
    public void SetState(string state)
    {
        if (MinigameRoot is not { } root)
            return;
        VEKLogger.Log("Minigame: " + UniqueName + " firing trigger " + state, this);
        root.ReportMessage(state);
        onSetState?.Invoke(UniqueName, StringToState(state));
    }

    public string GetState() => MinigameRoot is { } root ? root.GetMinigameState() : "MinigameRoot is null";

    public List<string>? GetAllStateNames() => MinigameRoot?.GetAllStates();

    public static string StateToString(MiniGameState state) => MinigameStates[state];

    /// <summary>The state of that exact name; any other text is logged and gives Off.</summary>
    public static MiniGameState StringToState(string state)
    {
        foreach (var (member, name) in MinigameStates)
            if (name == state)
                return member;
        VEKLogger.LogError("Minigame state " + state + " not found!");
        return MiniGameState.Off;
    }

    /// <summary>True when the actor reports "on" for the mode's state group.</summary>
    public bool IsInMiniGameMode(MinigameMode mode) =>
        mode != MinigameMode.None && Actor is { } actor && actor.GetCurrentState(MinigameModes[mode]) == "on";

    protected override void Start()
    {
        // A scene run by itself (no program flow) starts its mini-game with nothing to report to.
        if (Flow is null)
            Init(null, () => { });
    }

    protected override void OnDestroy()
    {
        foreach (var deploy in _magicDeploys)
        {
            if (!EngineObject.IsAlive(deploy))
            {
                VEKLogger.LogError("[MiniGameController] '" + Name + "' Error. Unable to clean up sub-prefab MagicDeploy is no longer present");
                continue;
            }
            if (deploy.leaveInPlace)
                continue;
            deploy.Undeploy();
            Destroy(deploy.GameObject);
        }
        _magicDeploys.Clear();
        ReleaseLocksAndName();
    }

    /// <summary>Gives the island back the locks the game holds and frees its unique name; a game whose object stays calls it at its end.</summary>
    public void ReleaseLocksAndName()
    {
        if (EngineObject.IsAlive(_islandManager))
            foreach (var lockValue in _locks)
                _islandManager.Locks &= ~lockValue;
        _locks.Clear();
        if (UniqueName.Length > 0 && Minigames.TryGetValue(UniqueName, out var registered) && ReferenceEquals(registered, this))
            Minigames[UniqueName] = null;
    }

    private void AddParameter(string text)
    {
        var pieces = text.Split('=');
        if (pieces.Length < 2)
        {
            // A key without a value gives the mini-game nothing to read.
            VEKLogger.LogWarning("[MiniGameController] " + UniqueName + " parameter '" + text + "' has no value; it is skipped.");
            return;
        }
        Parameters.Add(new Parameter { Key = pieces[0], Value = pieces[1] });
    }

    private VekAction ParseAction(string text)
    {
        var pieces = text.Split('=');
        var code = pieces[0];
        int limit;
        if (pieces.Length < 2 || pieces[1].Length == 0)
            limit = IslandManager?.GetMaxRepsForAction(code.ToLowerInvariant()) ?? 1;
        else
            limit = int.TryParse(pieces[1], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
        return new VekAction { code = code, repetitions = limit };
    }
}
