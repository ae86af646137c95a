using System.Globalization;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.LogicalExpressions;
using VEK.Engine.Common.LogicalExpressions.Nodes;
using VEK.Engine.Common.LogicalExpressions.Tokens;
using VEK.Engine.Physiology;

namespace VEK.Engine.Events;

/// <summary>An event that fires each time its physiology condition turns from false to true.</summary>
public class PhysiologyValueEvent : ScenarioEventBase
{
    // The monitor and emotion updates may reach the event on two timer threads at once.
    private readonly object updateLock = new();

    /// <summary>The parsed condition.</summary>
    public ILogicalNode? LogicalExpression { get; set; }

    /// <summary>A new event with the data's condition parsed; a condition of the wrong shape is an error.</summary>
    public static PhysiologyValueEvent Create(IScenarioEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var physiologyEvent = new PhysiologyValueEvent();
        physiologyEvent.CopyFrom(eventData);
        var expression = eventData.Expression ?? string.Empty;
        List<Token> tokens;
        using (var tokenizer = new Tokenizer(ExpressionType.Physiology, expression))
            tokens = tokenizer.Tokenize();
        if (!Tokenizer.BooleanSyntaxCheck(tokens, out var errorMessage))
            throw new Exception(string.Format(CultureInfo.InvariantCulture, "Evaluation for {0} failed. {1}", expression, errorMessage));
        physiologyEvent.LogicalExpression = new Parser(tokens).ParseBoolean();
        return physiologyEvent;
    }

    /// <summary>
    /// Feeds the items that the condition names into it and fires when it has come to hold. Items missing from
    /// the list leave their values as they were.
    /// </summary>
    public void UpdatePhysiology(List<IRuntimePhysiologyItem> patientPhysiology) => UpdatePhysiology(patientPhysiology, false);

    /// <summary>As <see cref="UpdatePhysiology(List{IRuntimePhysiologyItem})"/>; with <paramref name="published"/>, each item's value as its last publication read it.</summary>
    internal void UpdatePhysiology(List<IRuntimePhysiologyItem> patientPhysiology, bool published)
    {
        ArgumentNullException.ThrowIfNull(patientPhysiology);
        if (LogicalExpression is not { } expression)
            return;
        bool fire;
        lock (updateLock)
        {
            SetValues(expression, patientPhysiology, published);
            var holds = expression.NodeState;
            fire = holds && !IsEventFired;
            IsEventFired = holds;
        }
        if (fire)
            FireScenarioEvent(this, IslandIndex, ActionCode);
    }

    private static void SetValues(ILogicalNode node, List<IRuntimePhysiologyItem> items, bool published)
    {
        switch (node)
        {
            case OperatorNode operatorNode:
                foreach (var child in operatorNode.Nodes)
                    SetValues(child, items, published);
                break;
            case PhysiologyTriggerNode { NodeExpression: PhysiologyTriggerExpression trigger } triggerNode:
                if (SingleItem(items, trigger.Association, trigger.ItemName) is { } item)
                    triggerNode.SetValue(trigger.Name, published && item is RuntimePhysiologyItemBase runtime && runtime.TryGetPublishedValue(out var value) ? value : item.ActualValue);
                break;
        }
    }

    // As SingleOrDefault over the items (two of one association and name fail the same way), without a closure a call.
    private static IRuntimePhysiologyItem? SingleItem(List<IRuntimePhysiologyItem> items, string? association, string? name)
    {
        IRuntimePhysiologyItem? found = null;
        foreach (var item in items)
        {
            if (!string.Equals(item.Association, association, StringComparison.Ordinal) || !string.Equals(item.Name, name, StringComparison.Ordinal))
                continue;
            if (found is not null)
                throw new InvalidOperationException("Sequence contains more than one matching element");
            found = item;
        }
        return found;
    }
}
