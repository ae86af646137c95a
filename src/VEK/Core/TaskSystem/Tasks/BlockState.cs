namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Where the first pending block marker of an island stands, and how many unfinished tasks are ahead of it.</summary>
public struct BlockState
{
    /// <summary>The unfinished subtasks queued ahead of the block marker.</summary>
    public int TasksBeforeBlock;

    /// <summary>True when a block marker is pending.</summary>
    public bool BlockFound;

    /// <summary>The marker's index in its composite's list of subtasks not yet started.</summary>
    public int BlockIndex;
}
