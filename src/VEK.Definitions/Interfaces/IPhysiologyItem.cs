using System.ComponentModel.DataAnnotations;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;

namespace VEK.Definitions.Interfaces;

/// <summary>One physiology value of a group: its bounds, drift, options and how it shows on the patient.</summary>
public interface IPhysiologyItem
{
    [Key]
    string? Name { get; set; }

    string? Unit { get; set; }

    /// <summary>A number, or a text such as a rhythm's name.</summary>
    object? Worst { get; set; }

    object? Starting { get; set; }

    object? Normal { get; set; }

    /// <summary>Bounds of the random offset: <c>Min</c> (zero or below) downward, <c>Max</c> (zero or above) upward.</summary>
    Range<float>? Fluctuation { get; set; }

    /// <summary>The bounds the value may take; infinite on an open side.</summary>
    Range<float>? Range { get; set; }

    /// <summary>The older form of <see cref="Appearance"/>, a material range.</summary>
    Range<float>? Material { get; set; }

    IAppearance? Appearance { get; set; }

    /// <summary>Decimals shown.</summary>
    int Precision { get; set; }

    PhysiologyValueAttributes PhysiologyOptions { get; set; }

    /// <summary>Codes of the actions that stop the item's drift.</summary>
    List<string> CancellingActions { get; set; }

    /// <summary>The calculation used with the option <see cref="PhysiologyValueAttributes.Calculate"/>.</summary>
    object? Expression { get; set; }
}
