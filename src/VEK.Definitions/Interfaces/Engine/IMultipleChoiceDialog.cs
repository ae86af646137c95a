using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>A menu whose children are chosen together and submitted under a rule. A dialog without children is visible.</summary>
public interface IMultipleChoiceDialog : ISelectableMenu
{
    CompareRule? CompareRule { get; set; }

    string? Subtitle { get; set; }

    /// <summary>Shows the choices in random order.</summary>
    bool ScrambleMenuOrder { get; set; }

    string? ResponseHandling { get; set; }

    /// <summary>The rule's verdict for that number of selected choices.</summary>
    bool CanSubmit(int selectedChoices);

    /// <summary>The subtitle, or a text made from the rule.</summary>
    string GetFormattedText();
}
