using VEK.Common.Interfaces;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Engine.Menus;

/// <summary>A menu whose options (executable actions) are ticked together and submitted under a compare rule.</summary>
public class MultipleChoiceDialog : SelectableMenu, IMultipleChoiceDialog
{
    /// <summary>How many options make a valid answer. Without a rule any selection of at least one option is accepted.</summary>
    public CompareRule? CompareRule { get; set; }

    /// <summary>The instruction line; the node's <see cref="MenuNode.SubTitle"/> keeps the menu record's subtitle.</summary>
    public string? Subtitle { get; set; }

    public bool ScrambleMenuOrder { get; set; }

    /// <summary>Handed through to the client.</summary>
    public string? ResponseHandling { get; set; }

    /// <summary>The node fields, then the settings of the record's first dialog record; a record should carry exactly one.</summary>
    public override void CreateNode(IMenuData menuData)
    {
        base.CreateNode(menuData);
        var dialogs = menuData.MultipleChoiceDialogs;
        var count = dialogs?.Count ?? 0;
        if (count != 1)
        {
            SessionLogger.AddLogEntry(SessionLogType.Scenario, SessionEventType.Warning, menuData.Title,
                $"A multiple choice menu should have exactly one multiple choice dialog. Count: {count}");
        }
        if (dialogs is { Count: > 0 } && dialogs[0] is { } dialog)
        {
            CompareRule = dialog.CompareRule;
            Subtitle = dialog.Subtitle;
            ScrambleMenuOrder = dialog.ScrambleMenuOrder;
            ResponseHandling = dialog.ResponseHandling;
        }
    }

    /// <summary>
    /// Visible while an option is visible for the role and the options used up to their maximum repetitions do
    /// not yet make a valid answer; a dialog without options is visible. Nothing used up is no answer, so a
    /// rule such as "no more than three" does not hide the dialog before anything was chosen.
    /// </summary>
    public override bool GetIsVisible(string? role)
    {
        if (Nodes.Count == 0)
            return true;
        var anyVisible = false;
        var usedUp = 0;
        foreach (var node in Nodes)
        {
            anyVisible |= node.GetIsVisible(role);
            if (node is IExecutableAction { ScenarioAction: { } scenarioAction } option && option.ExecutionCount >= scenarioAction.MaxRepetitions)
                usedUp++;
        }
        // Without a rule no number of used-up options completes the dialog.
        return anyVisible && !(usedUp > 0 && CompareRule is { } rule && rule.CanSubmit(usedUp));
    }

    public bool CanSubmit(int selectedChoices) => CompareRule is { } rule ? rule.CanSubmit(selectedChoices) : selectedChoices > 0;

    /// <summary>The subtitle when it has text, else the line made from the rule; empty without either.</summary>
    public string GetFormattedText()
    {
        if (CompareRule is null)
            return string.IsNullOrWhiteSpace(Subtitle) ? string.Empty : Subtitle;
        return GetFormattedText(Subtitle, CompareRule);
    }
}
