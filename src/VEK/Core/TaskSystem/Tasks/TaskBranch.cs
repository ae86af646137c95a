using VEK.Core.Islands;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>One branch of a branching task: its task and the conditions under which it is chosen.</summary>
public class TaskBranch
{
    public ITask? Task;

    /// <summary>At least one must hold (none listed: the branch holds).</summary>
    public List<TaskCondition> OrConditions = [];

    /// <summary>Every one must hold.</summary>
    public List<TaskCondition> AndConditions = [];

    /// <summary>True when every AND condition holds and, when there are OR conditions, one of them does.</summary>
    public bool Evaluate(IslandManager islandManager)
    {
        foreach (var condition in AndConditions)
            if (!condition.Evaluate(islandManager))
                return false;
        if (OrConditions.Count == 0)
            return true;
        foreach (var condition in OrConditions)
            if (condition.Evaluate(islandManager))
                return true;
        return false;
    }
}
