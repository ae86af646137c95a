/*
 * Describes one lookup entry by number, order, validity, culture and texts, and prints as
 * "Designation - Description (culture name)", where a null part is left empty.
 */
using System.Globalization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

public class LookupTableModel : ILookupTable
{
    public byte ID { get; set; }

    public byte Ordinal { get; set; }

    public bool IsValid { get; set; }

    public CultureInfo? Culture { get; set; }

    public string? Designation { get; set; }

    public string? Description { get; set; }

    public override string ToString() => Designation + " - " + Description + " (" + Culture?.Name + ")";
}
