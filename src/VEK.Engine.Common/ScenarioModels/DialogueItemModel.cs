using System.Globalization;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

public class DialogueItemModel : IDialogueItem
{
    // The JSON reader takes the subtitles' keys through the type converter of cultures.
    static DialogueItemModel() => CultureNameConverter.Register();

    public List<int> IslandIndices { get; set; } = [];

    public string? DialogueType { get; set; }

    public string? Character { get; set; }

    public string? Code { get; set; }

    /// <summary>In JSON an object whose member names are the cultures' names ("en-GB").</summary>
    public Dictionary<CultureInfo, string> SubTitles { get; set; } = new(CultureNameComparer.Instance);

    /// <summary>"character|code|first subtitle".</summary>
    public override string ToString() => Character + "|" + Code + "|" + SubTitles.Values.FirstOrDefault();
}
