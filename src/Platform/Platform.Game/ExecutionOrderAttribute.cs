namespace Platform.Game;

/// <summary>
/// Where a behaviour type's start and per-frame callbacks run among the others: lower orders first (input modules and
/// event systems use negative orders to run before everything else); equal orders keep the order they joined.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    /// <summary>The order; 0 is the default of every behaviour.</summary>
    public int Order { get; } = order;
}
