using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine;

/// <summary>Orders executed actions by their execution time; an absent one comes first.</summary>
public class ActionExecutionTimeComparer : IComparer<IActionManager>
{
    public int Compare(IActionManager? x, IActionManager? y) => (x, y) switch
    {
        (null, null) => 0,
        (null, _) => -1,
        (_, null) => 1,
        _ => x.ExecutionTime.CompareTo(y.ExecutionTime),
    };
}
