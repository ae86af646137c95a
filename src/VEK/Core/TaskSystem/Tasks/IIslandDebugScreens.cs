using VEK.Core.Islands;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>The debug screens under a task engine's debug interface, told which island they act on.</summary>
public interface IIslandDebugScreens
{
    void ActOn(IslandManager? island);
}
