using VEK.Definitions.Interfaces;
using VEK.Definitions.Types;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Charts.Tests.Charts;

/// <summary>A small ward patient and a drug chart of theirs, made fresh for every test.</summary>
internal static class ChartFixtures
{
    /// <summary>The chart clock: 4 March 2025, 10:00 local time, one hour ahead of UTC.</summary>
    public static FixedClock Clock() => new(new DateTime(2025, 3, 4, 10, 0, 0), TimeSpan.FromHours(1));

    public static PatientModel Patient() => new()
    {
        ID = "P-1001",
        PatientName = new PersonName { Title = "Mrs", FirstName = "Ada", LastName = "Moss" },
        Age = 54,
        BirthMonthDay = new DateTime(1970, 6, 15),
        Height = 162.6f,
        Weight = 70.4f,
        Gender = "Female",
        Race = "White",
        Allergies =
        [
            new AllergyModel { Ordinal = 1, Type = "Drug", Allergen = "Penicillin", Reaction = "Rash" },
            new AllergyModel { Ordinal = 2, Type = "Drug", Allergen = "Codeine" },
            new AllergyModel { Ordinal = 3, Type = "Food", Allergen = "Peanut" },
            new AllergyModel { Ordinal = 4, Type = "Drug", Allergen = "Aspirin" },
        ],
    };

    /// <summary>
    /// The chart record: its allergies change the patient's penicillin reaction, drop codeine and add latex; its rows
    /// are a pre-given drug given 30 minutes after its prescription, one given two hours ago and prescribed 1:30 before
    /// that, and a triggered drug.
    /// </summary>
    public static InpatientChartDataModel DrugChart() => new()
    {
        TemplateName = "drug_prescription_chart",
        Ordinal = 2,
        Properties = new() { ["Prescriber"] = "Dr Green", ["Ward"] = "Oak" },
        Allergies =
        [
            new AllergyModel { Ordinal = 1, Type = "", Allergen = "Penicillin", Reaction = "Anaphylaxis" },
            new AllergyModel { Ordinal = 2, Allergen = "" },
            new AllergyModel { Ordinal = -1, Type = "Drug", Allergen = "Latex" },
        ],
        ChartItems =
        [
            Row(new() { ["Name"] = "Ondansetron", ["Value"] = "4", ["Route"] = "IV", ["Pregiver"] = "Nurse Joy", ["Pregiven"] = "08:15 +00:30" }, "ONDAN001"),
            Row(new() { ["Name"] = "Morphine", ["Value"] = "2.5", ["Route"] = "IV", ["Pregiver"] = "Nurse Joy", ["Pregiven"] = "01:30 -02:00" }),
            Row(new() { ["Name"] = "Paracetamol", ["Value"] = "1", ["Route"] = "PO" }, "PARAC001", "PARAC001R2:2"),
        ],
    };

    public static InpatientChartItemModel Row(Dictionary<string, string> items, params string[] triggers) =>
        new() { Items = items, Triggers = [.. triggers.Select(ChartTrigger.Create)] };

    public static ScenarioModel Scenario() => new() { Version = new Version(3, 1, 4) };
}
