/*
 * Holds one prescription and converts it to and from a line of fields separated by "|". Parse
 * works by position: it splits the line, fills the properties field by field and throws on a dose
 * or date it cannot read. ToString writes the same order and always puts in both date fields, so
 * an absent end date still keeps its place.
 */
using System.Globalization;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// A prescription, also written as text: name|quantity|unit|dose|route|rate|additives|frequency|start[|end]|instructions.
/// </summary>
public class PrescriptionInfoModel : IPrescriptionInfo
{
    private const string DoseRange = "15-20";
    private const string TitrateToEffect = "Titrate to effect";

    public string? Name { get; set; }

    public object? Quantity { get; set; }

    public string? Unit { get; set; }

    public float Value { get; set; }

    public string? Route { get; set; }

    public string? Rate { get; set; }

    public string? Additives { get; set; }

    public string? Frequency { get; set; }

    public DateTime? StartDate { get; set; }

    public DateTime? EndDate { get; set; }

    public string? Instructions { get; set; }

    /// <summary>Reads the text form, numbers and dates in the current culture; nothing for an empty text.</summary>
    public static PrescriptionInfoModel? Parse(string? input)
    {
        if (string.IsNullOrEmpty(input))
            return null;
        // Empty fields are kept, because each value is found by its position.
        var parts = input.Split('|').Select(part => part.Trim()).ToArray();
        var culture = CultureInfo.CurrentCulture;
        // A field that is missing or blank after trimming gives null, so short lines are accepted.
        string? Part(int index) => index < parts.Length && parts[index].Length > 0 ? parts[index] : null;

        var prescription = new PrescriptionInfoModel { Name = Part(0) };
        // Quantity holds a float when the text is a number, otherwise the text itself.
        if (Part(1) is { } quantity)
            prescription.Quantity = float.TryParse(quantity, NumberStyles.Float | NumberStyles.AllowThousands, culture, out var number)
                ? number : quantity;
        // Unlike the other text fields, a blank unit stays an empty string; it is null only when
        // the line ends before it.
        if (parts.Length > 2)
            prescription.Unit = parts[2];
        if (Part(3) is { } dose)
        {
            // Two texts are accepted besides numbers, matched exactly: "15-20" is stored as its
            // midpoint, 17.5.
            if (float.TryParse(dose, NumberStyles.Float | NumberStyles.AllowThousands, culture, out var value))
                prescription.Value = value;
            else if (dose == DoseRange)
                prescription.Value = 17.5f;
            else if (dose == TitrateToEffect)
            {
                prescription.Value = 0;
                // Stands only if the instructions field is blank, since a filled one replaces it
                // below.
                prescription.Instructions = TitrateToEffect;
            }
            else
                throw new Exception("Could not parse '" + dose + "' as a float.");
        }
        prescription.Route = Part(4);
        prescription.Rate = Part(5);
        prescription.Additives = Part(6);
        prescription.Frequency = Part(7);
        if (Part(8) is { } start)
            prescription.StartDate = DateTime.Parse(start, culture);
        // The field count decides what field 9 means: with 10 fields it is the instructions, with
        // 11 or more it is the end date and the instructions follow at 10.
        var instructionsIndex = 9;
        if (parts.Length >= 11)
        {
            if (Part(9) is { } end)
                prescription.EndDate = DateTime.Parse(end, culture);
            instructionsIndex = 10;
        }
        if (Part(instructionsIndex) is { } instructions)
            prescription.Instructions = instructions;
        return prescription;
    }

    /// <summary>
    /// The text form, with the dates as year, day, month: stored scenarios carry that order, so it stays,
    /// although <see cref="Parse"/> then reads day and month the culture's way.
    /// </summary>
    public override string ToString() => Name is null
        ? "Uninitialized"
        : string.Format(CultureInfo.CurrentCulture, "{0}|{1}|{2}|{3}|{4}|{5}|{6}|{7}|{8:yyyy-dd-MM}|{9:yyyy-dd-MM}|{10}",
            Name, Quantity, Unit, Value, Route, Rate, Additives, Frequency, StartDate, EndDate, Instructions);
}
