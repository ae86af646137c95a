using System.Globalization;

namespace VEK.Definitions.Interfaces;

/// <summary>A display text in one culture for a set of action codes.</summary>
public interface IActionCancelMessage
{
    string? DisplayText { get; set; }

    CultureInfo? Culture { get; set; }

    List<string> ActionCodes { get; set; }
}
