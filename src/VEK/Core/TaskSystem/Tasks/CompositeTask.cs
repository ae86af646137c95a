using VEK.Core.Islands;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>What the composite kinds share: trigger matching and copying their subtask lists.</summary>
public static class CompositeTask
{
    /// <summary>A trigger matches a composite when its parent matched, when the code is its own, or when the code is empty.</summary>
    public static bool Matches(string code, string? triggerCode, bool parentTriggered) =>
        parentTriggered || code.Length == 0 || code == triggerCode;

    /// <summary>Copies of every subtask of <paramref name="source"/> (empty entries stay empty), each with <paramref name="parent"/> as its parent.</summary>
    public static List<ITask> DuplicateAll(List<ITask> source, bool force, ITask parent)
    {
        var copies = new List<ITask>(source.Count);
        foreach (var task in source)
            copies.Add(DuplicateChild(task, force, parent)!);
        return copies;
    }

    /// <summary>A copy of one subtask with <paramref name="parent"/> as its parent; none stays none.</summary>
    public static ITask? DuplicateChild(ITask? task, bool force, ITask parent)
    {
        if (task is null)
            return null;
        var copy = task.Duplicate(force);
        copy.Parent = parent;
        return copy;
    }

    /// <summary>A row for a subtask added at run time, under its composite's row, when the island has a debug task interface.</summary>
    internal static void AddDebugRow(ITask composite, ITask copy)
    {
        if (composite.UiTransform is { } row && composite.IslandManager?.taskEngine?.DebugTaskUI is { } ui)
            ui.AddTask(copy, row, null);
    }

    /// <summary>
    /// For a subtask found BLOCKED (never initialised): true while its locks still overlap; otherwise initialises it.
    /// </summary>
    internal static bool StillBlocked(ITask subtask, IslandManager island)
    {
        if (!subtask.State.IsBlocked)
            return false;
        if (subtask.LocksOverlap(island))
            return true;
        TaskCalls.Init(subtask, island);
        return false;
    }

    /// <summary>Removes the loops and waits that have not started yet: a matched trigger ends what is waiting for it.</summary>
    public static void RemoveWaitsAndLoops(List<ITask> queued) =>
        queued.RemoveAll(t => t is LoopingTask or WaitTask);
}
