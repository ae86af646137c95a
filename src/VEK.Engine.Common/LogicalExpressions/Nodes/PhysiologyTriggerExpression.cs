namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>A comparison of the physiology item <see cref="ItemName"/> of <see cref="Association"/> with a float limit.</summary>
public class PhysiologyTriggerExpression : NodeExpression
{
    public PhysiologyTriggerExpression()
    {
    }

    public PhysiologyTriggerExpression(string association, string itemName, string? @operator, float limit)
        : base(association + "." + itemName, @operator, limit)
    {
        Association = association;
        ItemName = itemName;
    }

    /// <summary>Association and item joined by a full stop, as in Monitor.SpO2.</summary>
    public PhysiologyTriggerExpression(string name, string? @operator, float limit)
        : base(name, @operator, limit)
    {
        ArgumentNullException.ThrowIfNull(name);
        var stop = name.IndexOf('.');
        Association = stop < 0 ? name : name[..stop];
        ItemName = stop < 0 ? string.Empty : name[(stop + 1)..];
    }

    public string? Association { get; set; }

    public string? ItemName { get; set; }
}
