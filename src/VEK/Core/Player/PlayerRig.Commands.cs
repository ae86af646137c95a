using VEK.Core.TaskSystem.Tasks;

namespace VEK.Core.Player;

public partial class PlayerRig
{
    /// <summary>The task of a player-rig command ("black"); until the rig's commands land it finishes at once.</summary>
    public virtual DynamicTask GetCommandDynamicTask(string[] args) => DynamicTask.Create(string.Join("|", args));
}
