using System.Text.Json.Serialization;
using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Core.TaskSystem.Tasks;
using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.General.MiniGame;

/// <summary>
/// The task of a "minigame" command: it makes the mini-game from its template under the island and hands the
/// command's fields to the template's controller. The task engine only initialises it; it finishes when the
/// mini-game ends, and releases the locks it took then.
/// </summary>
public class MiniGameTask : ITask, ISelfDrivenTask
{
#pragma warning disable CA2255
    [System.Runtime.CompilerServices.ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterKind() => TaskAssetLoader.RegisterKind(typeof(MiniGameTask));

    /// <summary>Authored: the mini-game template (a controller and a mini-game on its root).</summary>
    public Template? minigamePrefab;

    /// <summary>Authored: seconds until the task ends the mini-game itself; 0 or less means no limit.</summary>
    public float Duration;

    [JsonIgnore]
    private Action<int>? _onVekAction;

    [JsonIgnore]
    private MiniGameController? _minigameController;

    [JsonIgnore]
    private MiniGameRoot? _miniGameRoot;

    [JsonIgnore]
    private bool _isCompleted;

    [JsonIgnore]
    private bool _holdsLocks;

    /// <summary>The index-based action callback the island set; mini-games report through their controller instead.</summary>
    public Action<int>? OnVekAction => _onVekAction;

    public bool IsCompleted => _isCompleted;

    /// <summary>The unique name the command gave.</summary>
    [JsonIgnore]
    public string UniqueName { get; private set; } = "";

    /// <summary>The controller of the mini-game made, or none.</summary>
    public MiniGameController? Controller => _minigameController;

    public MiniGameController? GetMinigameController() => _minigameController;

    /// <summary>The live controller's unique name, else the command's.</summary>
    public string DebugName => Controller is { } controller && EngineObject.IsAlive(controller) ? controller.UniqueName : UniqueName;

    public string DebugState => Controller is { } controller && EngineObject.IsAlive(controller) ? controller.GetState() : "MinigameRoot is null";

    public void SetOnVekActionCallback(Action<int>? callback) => _onVekAction = callback;

    /// <summary>Makes the mini-game for the command; blocked (creating nothing) while the island holds some of the task's locks.</summary>
    public void Init(IslandManager islandManager, string uniqueName, MiniGameController.GlowType glowType, MiniGameController.GlowShape glowShape,
        List<string> references, List<string> actionCodes, List<string> parameters)
    {
        if (ProtectAsset())
            return;
        UniqueName = uniqueName;
        base.Init(islandManager);
        if (LocksOverlap(islandManager))
        {
            State = TaskState.BLOCKED;
            return;
        }
        StartingTask();
        CreateMinigamePrefab(uniqueName, glowType, glowShape, references, actionCodes, parameters);
    }

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (!Initialized)
            base.Init(islandManager);
    }

    /// <summary>Takes the task's locks and starts its clock, unless it runs already.</summary>
    public void StartingTask()
    {
        if (State.IsRunning)
            return;
        TakeLocks();
        _holdsLocks = true;
        State = TaskState.RUNNING;
        _isCompleted = false;
        _startTime = Now;
    }

    public void CreateMinigamePrefab(string uniqueName, MiniGameController.GlowType glowType, MiniGameController.GlowShape glowShape,
        List<string> references, List<string> actionCodes, List<string> parameters)
    {
        var island = _islandManager!;
        if (MiniGameController.Minigames.TryGetValue(uniqueName, out var existing) && EngineObject.IsAlive(existing))
        {
            var message = "Minigame with the unique name " + uniqueName + " already exists! Skipping instantiation of " + uniqueName + ".";
            VEKLogger.LogError(message);
            Finish(TaskState.ERROR(message));
            return;
        }
        if (minigamePrefab is null)
        {
            // Authored as a task with nothing to show: it ends as done, its error logged.
            VEKLogger.LogError("[MiniGameTask] '" + Name + "' Error no interaction prefab set");
            Finish(TaskState.FINISHED);
            return;
        }
        var instance = minigamePrefab.Instantiate(island.Transform);
        instance.Name = uniqueName;
        _minigameController = instance.GetComponent<MiniGameController>();
        _miniGameRoot = instance.GetComponent<MiniGameRoot>();
        if (_minigameController is null)
        {
            var message = "[MiniGameTask] '" + Name + "' Error the interaction prefab has no MiniGameController";
            VEKLogger.LogError(message);
            EngineObject.Destroy(instance);
            Finish(TaskState.ERROR(message));
            return;
        }
        Lib.Align(instance.Transform, island.Transform);
        _minigameController.IslandManager = island;
        _minigameController.SetControllerVariables(uniqueName, glowType, glowShape, actionCodes, references, parameters);
        try
        {
            _minigameController.Init(_miniGameRoot, () => Finish(TaskState.FINISHED));
        }
        catch (Exception e)
        {
            VEKLogger.LogError("Error instantiating " + uniqueName + ".");
            VEKLogger.LogException(e);
            _minigameController.TriggerComplete();
            // The completion callback reported success; the game never started.
            Finish(TaskState.ERROR("Error instantiating " + uniqueName + ": " + e.Message));
            if (EngineObject.IsAlive(instance))
                EngineObject.Destroy(instance);
        }
    }

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (State.IsBlocked)
        {
            if (LocksOverlap(_islandManager))
                return State;
            VEKLogger.LogWarning("[MiniGameTask: " + Name + " ] Unblocked ");
            StartingTask();
        }
        if (!State.IsRunning)
            return State;
        var gone = !EngineObject.IsAlive(_minigameController);
        var timedOut = Duration > 0f && Now - _startTime >= Duration;
        if (!gone && !_isCompleted && !timedOut)
            return TaskState.RUNNING;
        if (EngineObject.IsAlive(_minigameController))
            EngineObject.Destroy(_minigameController.GameObject);
        Finish(TaskState.FINISHED);
        return State;
    }

    /// <inheritdoc />
    public override void End()
    {
        base.End();
        _holdsLocks = false;
    }

    /// <inheritdoc />
    protected override ITask CopyObject()
    {
        var copy = (MiniGameTask)base.CopyObject();
        copy._minigameController = null;
        copy._miniGameRoot = null;
        copy._isCompleted = false;
        copy._holdsLocks = false;
        copy._onVekAction = null;
        return copy;
    }

    /// <summary>Ends the task in <paramref name="state"/> and lets go of the locks it took.</summary>
    private void Finish(TaskState state)
    {
        _isCompleted = true;
        State = state;
        if (_holdsLocks)
        {
            ReleaseLocks();
            _holdsLocks = false;
        }
    }
}
