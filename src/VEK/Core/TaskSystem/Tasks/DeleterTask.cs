using Platform.Game;
using VEK.Core.Logger;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Destroys scene objects of its island by their paths, then finishes.</summary>
public class DeleterTask : ITask
{
    /// <summary>Authored: paths of scene objects below the island.</summary>
    public List<string> Paths = [];

    /// <inheritdoc />
    public override TaskState Run()
    {
        if (NotInitialized())
            return State;
        foreach (var path in Paths)
        {
            var found = _islandManager.FindMagic(path);
            if (found is null)
            {
                VEKLogger.LogWarningFormat("Path not found: {0}", path);
                continue;
            }
            EngineObject.Destroy(found.GameObject);
        }
        return TaskState.FINISHED;
    }

    /// <summary>Finishes; a deleter takes no locks, so none are released.</summary>
    public override void End() => State = TaskState.FINISHED;

    /// <inheritdoc />
    protected override ITask CopyObject()
    {
        var copy = (DeleterTask)base.CopyObject();
        copy.Paths = [.. Paths];
        return copy;
    }
}
