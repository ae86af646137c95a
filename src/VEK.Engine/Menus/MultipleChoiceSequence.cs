using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine.Menus;

/// <summary>Multiple-choice dialogs (the children) answered one after the other.</summary>
public class MultipleChoiceSequence : SelectableMenu, IMultipleChoiceSequence
{
    /// <summary>Visible while every step that is a dialog is visible; other children are skipped.</summary>
    public override bool GetIsVisible(string? role)
    {
        foreach (var node in Nodes)
        {
            if (node is IMultipleChoiceDialog dialog && !dialog.GetIsVisible(role))
                return false;
        }
        return true;
    }

    /// <summary>
    /// True when every step accepts its count: the i-th count belongs to the i-th child. A child that is not a
    /// dialog asks nothing of its count; a step without a count cannot be submitted.
    /// </summary>
    public bool CanSubmit(List<int> selectedActions)
    {
        ArgumentNullException.ThrowIfNull(selectedActions);
        for (var i = 0; i < Nodes.Count; i++)
        {
            if (Nodes[i] is not IMultipleChoiceDialog dialog)
                continue;
            if (i >= selectedActions.Count || !dialog.CanSubmit(selectedActions[i]))
                return false;
        }
        return true;
    }
}
