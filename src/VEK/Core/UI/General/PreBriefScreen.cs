using Platform.Game;
using VEK.Definitions.Interfaces;
using VEK.UI.OtherDisplays.Debrief;

namespace VEK.Core.UI.General;

/// <summary>A scenario's pre-brief as pages of the debrief page viewer.</summary>
public class PreBriefScreen : Behaviour
{
    public const int LastOrdinal = 99;

    public DebriefUI? debriefUI;

    /// <summary>One page per item, in list order; no items clear the viewer.</summary>
    public void SetDescription(IReadOnlyList<IQuestionaireItem>? items)
    {
        if (debriefUI is null)
            return;
        if (items is null || items.Count == 0)
        {
            debriefUI.Clean();
            return;
        }
        debriefUI.Activate([.. items.Select(ToPage)], null);
    }

    /// <summary>The page of one item: no previous button on the first ordinal, no next button from the last one on.</summary>
    public static DebriefPage ToPage(IQuestionaireItem item) => new()
    {
        Title = item.TextType ?? string.Empty,
        Body = item.Text ?? string.Empty,
        Prev = item.Ordinal > 0,
        Next = item.Ordinal < LastOrdinal,
        Exit = false,
    };
}
