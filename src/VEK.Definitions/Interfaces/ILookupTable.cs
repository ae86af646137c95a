using System.Globalization;

namespace VEK.Definitions.Interfaces;

/// <summary>One row of a lookup table.</summary>
public interface ILookupTable
{
    byte ID { get; set; }

    byte Ordinal { get; set; }

    /// <summary>The language of the row's texts.</summary>
    CultureInfo? Culture { get; set; }

    string? Description { get; set; }

    /// <summary>The row's code word.</summary>
    string? Designation { get; set; }

    /// <summary>Whether the row is in use.</summary>
    bool IsValid { get; set; }
}
