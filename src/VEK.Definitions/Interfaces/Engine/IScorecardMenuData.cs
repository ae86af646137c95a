/*
 * Supplies a scorecard menu's title, which may be null.
 */
namespace VEK.Definitions.Interfaces.Engine;

public interface IScorecardMenuData
{
    string? Title { get; set; }
}
