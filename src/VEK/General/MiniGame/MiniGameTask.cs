using VEK.Core.TaskSystem.Tasks;

namespace VEK.General.MiniGame;

/// <summary>A task that starts a mini-game; the task engine initialises it and leaves running it to the mini-game's controller.</summary>
public class MiniGameTask : ITask
{
}
