using System.Xml.Linq;
using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces.Engine;

public interface IScorecardMenu : ISelectableMenu
{
    string? TemplateName { get; set; }

    string? ScoreCardType { get; set; }

    CompareRule? CompareRule { get; set; }

    /// <summary>The scorecard document; after a failure, what was built so far.</summary>
    XDocument CreateScorecard();
}
