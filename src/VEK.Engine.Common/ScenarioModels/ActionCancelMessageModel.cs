using System.Globalization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>A display text in one culture for a set of action codes.</summary>
public class ActionCancelMessageModel : IActionCancelMessage
{
    public string? DisplayText { get; set; }

    public CultureInfo? Culture { get; set; }

    public List<string> ActionCodes { get; set; } = [];

    public override string ToString() => Culture?.Name + " - " + DisplayText;

    public override int GetHashCode() => DisplayText?.GetHashCode() ?? 0;
}
