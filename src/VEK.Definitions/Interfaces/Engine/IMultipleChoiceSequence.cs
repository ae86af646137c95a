namespace VEK.Definitions.Interfaces.Engine;

/// <summary>Multiple-choice dialogs answered one after the other.</summary>
public interface IMultipleChoiceSequence : ISelectableMenu
{
    /// <summary>Each dialog's verdict for its count of selected choices, one count per dialog.</summary>
    bool CanSubmit(List<int> selectedActions);
}
