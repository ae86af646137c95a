using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine;

/// <summary>
/// An island's executable actions by the keys that reach their trees (visibility, invisibility, dependency,
/// blocking) and by their own codes, so that a report of a code is fed only to the actions it can change, in list
/// order. It stands for the list and the trees it was built from: actions of another kind than the engine's are
/// fed every report.
/// </summary>
internal sealed class ExecutableActionIndex
{
    private readonly IExecutableAction[] actions;
    private readonly LeafKeyTable keys = new();

    private ExecutableActionIndex(IExecutableAction[] actions, ListChanges.Stamp stamp, long treesChanged)
    {
        this.actions = actions;
        Stamp = stamp;
        TreesChanged = treesChanged;
    }

    /// <summary>The state of the list the index was built from.</summary>
    public ListChanges.Stamp Stamp { get; }

    /// <summary><see cref="ExecutableAction.TreesChangedCount"/> before the build.</summary>
    public long TreesChanged { get; }

    public static ExecutableActionIndex Build(List<IExecutableAction> list, ListChanges.Stamp stamp)
    {
        ArgumentNullException.ThrowIfNull(list);
        var index = new ExecutableActionIndex([.. list], stamp, ExecutableAction.TreesChangedCount);
        for (var position = 0; position < index.actions.Length; position++)
        {
            if (index.actions[position] is not { } action || action.GetType() != typeof(ExecutableAction))
            {
                index.keys.AddAlways(position);
                continue;
            }
            // Its own code forces or recomputes its visibility.
            if (action.ScenarioAction?.Code is { } code)
                index.keys.AddId(code, position);
            foreach (var tree in (ReadOnlySpan<ILogicalNode?>)[action.VisibilityTriggers, action.InvisibilityTriggers, action.DependencyActions, action.BlockingActions])
            {
                if (tree is not null)
                    index.keys.AddTree(tree, position);
            }
        }
        return index;
    }

    /// <summary>Gives the report to one action as a walk of all of them does.</summary>
    public static void Feed(IExecutableAction action, string? code, object? value)
    {
        action.ChangeVisibility(code, value);
        action.SetDependencyAction(code, value);
        action.SetBlockingAction(code, value);
    }

    /// <summary>Feeds the report to every action that has a tree leaf or the code it names, in list order.</summary>
    public void Update(string code, object? value) =>
        keys.ForEach(code, (Actions: actions, Code: code, Value: value), static (report, position) => Feed(report.Actions[position], report.Code, report.Value));
}
