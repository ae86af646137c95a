using Platform.Game;
using VEK.Core.Islands;
using VEK.Core.TaskSystem.Tasks;

namespace VEK.General.MiniGame;

/// <summary>A task that starts a mini-game; the task engine initialises it and leaves running it to the mini-game's controller.</summary>
public class MiniGameTask : ITask
{
    /// <summary>Called with the number of each event the mini-game reports.</summary>
    public Action<int>? OnAction;

    public string UniqueName { get; private set; } = "";

    public List<string> References { get; private set; } = [];

    public List<string> ActionCodes { get; private set; } = [];

    public List<string> Parameters { get; private set; } = [];

    /// <summary>The mini-game made by <see cref="Init(IslandManager, string, MiniGameController.GlowType, MiniGameController.GlowShape, List{string}, List{string}, List{string})"/>.</summary>
    public MiniGameController? Controller { get; private set; }

    /// <summary>Creates the mini-game under its unique name; blocked while the island's locks overlap the task's.</summary>
    public void Init(IslandManager islandManager, string uniqueName, MiniGameController.GlowType glowType, MiniGameController.GlowShape glowShape,
        List<string> references, List<string> actionCodes, List<string> parameters)
    {
        if (ProtectAsset())
            return;
        UniqueName = uniqueName;
        References = references;
        ActionCodes = actionCodes;
        Parameters = parameters;
        base.Init(islandManager);
        if (LocksOverlap(islandManager))
        {
            State = TaskState.BLOCKED;
            return;
        }
        var holder = new GameObject("Minigame: " + uniqueName);
        holder.Transform.SetParent(islandManager.TasksTransform, false);
        Controller = holder.AddComponent<MiniGameController>();
        Controller.Init(uniqueName, glowType, glowShape);
        State = TaskState.RUNNING;
    }

    /// <inheritdoc />
    public override void Init(IslandManager islandManager)
    {
        if (!Initialized)
            base.Init(islandManager);
    }

    /// <summary>The mini-game reports an event.</summary>
    public void ReportEvent(int eventNumber) => OnAction?.Invoke(eventNumber);
}
