/*
 * Pins the pipe-separated text form of a prescription, its printing and its JSON form. Parse
 * splits a text by position into name, quantity, unit, dose value, route, rate, additives,
 * frequency, start date, end date and instructions, and Describe flattens the result so that one
 * string comparison covers the members. Printing is not the exact inverse of parsing, because
 * dates print with the day before the month and a dose range prints as its mean. JSON keeps the
 * real date and the kind of the quantity.
 */
using System.Globalization;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>
/// The culture decides how numbers are read: here the comma in "1,000" groups thousands and the
/// point marks decimals.
/// </summary>
[UseCulture("en-GB")]
public class PrescriptionInfoModelTests
{
    /// <summary>Every member, "-" for absent, quantities with their kind and dates as ISO dates.</summary>
    private static string Describe(PrescriptionInfoModel p) => string.Join(" | ",
        p.Name ?? "-",
        p.Quantity switch { null => "-", float f => "float " + f.ToString(CultureInfo.InvariantCulture), var q => "text " + q },
        p.Unit is null ? "-" : "'" + p.Unit + "'",
        p.Value.ToString(CultureInfo.InvariantCulture),
        p.Route ?? "-", p.Rate ?? "-", p.Additives ?? "-", p.Frequency ?? "-",
        p.StartDate?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "-",
        p.EndDate?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "-",
        p.Instructions ?? "-");

    /// <summary>
    /// With ten parts the last one is the instructions, and with eleven the tenth is the end date.
    /// A dose range gives its mean, so 15-20 becomes 17.5. "Titrate to effect" gives the value 0
    /// and serves as the instructions unless the text has its own. A quantity that is no number
    /// stays text. A missing unit part gives null but an empty one gives an empty string, which is
    /// why Describe quotes units. Parts after the eleventh are ignored, as the oxygen case with
    /// fourteen parts shows.
    /// </summary>
    public static TheoryData<string, string> Texts => new()
    {
        { "Paracetamol|500|mg|1|PO||||2024-01-02|Take with food",
          "Paracetamol | float 500 | 'mg' | 1 | PO | - | - | - | 2024-01-02 | - | Take with food" },
        { "Paracetamol|500|mg|1|PO||||2024-01-02|2024-01-09|Take with food",
          "Paracetamol | float 500 | 'mg' | 1 | PO | - | - | - | 2024-01-02 | 2024-01-09 | Take with food" },
        { " Saline | 1,000 | ml | 15-20 | IV | 125 ml/h | KCl 20 mmol | Once ",
          "Saline | float 1000 | 'ml' | 17.5 | IV | 125 ml/h | KCl 20 mmol | Once | - | - | -" },
        { "Morphine|10|mg|Titrate to effect", "Morphine | float 10 | 'mg' | 0 | - | - | - | - | - | - | Titrate to effect" },
        { "Morphine|10|mg|Titrate to effect|IV||||||Every 4 hours",
          "Morphine | float 10 | 'mg' | 0 | IV | - | - | - | - | - | Every 4 hours" },
        { "Morphine|10|mg|Titrate to effect|IV|||||", "Morphine | float 10 | 'mg' | 0 | IV | - | - | - | - | - | Titrate to effect" },
        { "Aspirin|2 tablets", "Aspirin | text 2 tablets | - | 0 | - | - | - | - | - | - | -" },
        { "Aspirin|2.5", "Aspirin | float 2.5 | - | 0 | - | - | - | - | - | - | -" },
        { "Aspirin|2.5|", "Aspirin | float 2.5 | '' | 0 | - | - | - | - | - | - | -" },
        { "|||", "- | - | '' | 0 | - | - | - | - | - | - | -" },
        { "Oxygen||l/min|2|||||||||extra|parts", "Oxygen | - | 'l/min' | 2 | - | - | - | - | - | - | -" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Parse_ReadsThePartsByPosition(string text, string expected) =>
        Assert.Equal(expected, Describe(PrescriptionInfoModel.Parse(text)!));

    /// <summary>
    /// Callers must expect null here, not an empty record; a text of separators alone still gives a
    /// record.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Parse_GivesNothingForAnEmptyText(string? text) => Assert.Null(PrescriptionInfoModel.Parse(text));

    [Fact]
    public void Parse_ReadsNumbersAndDatesInTheCurrentCulture()
    {
        // In German the comma marks decimals and 03.05.2024 is 3 May, so the same parser must
        // follow the current culture and not a fixed one.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        var prescription = PrescriptionInfoModel.Parse("Heparin|2,5|ml|0,5|SC||||03.05.2024|x")!;
        Assert.Equal("Heparin | float 2.5 | 'ml' | 0.5 | SC | - | - | - | 2024-05-03 | - | x", Describe(prescription));
    }

    /// <summary>
    /// A range is accepted without spaces only, and the titration phrase must match in case.
    /// Assert.Throws wants the exact type, so a subclass of Exception would fail the test.
    /// </summary>
    [Theory]
    [InlineData("Aspirin|1|mg|2x", "Could not parse '2x' as a float.")]
    [InlineData("Aspirin|1|mg|15 - 20", "Could not parse '15 - 20' as a float.")]
    [InlineData("Aspirin|1|mg|titrate to effect", "Could not parse 'titrate to effect' as a float.")]
    public void Parse_FailsOnADoseThatIsNoNumber(string text, string message) =>
        Assert.Equal(message, Assert.Throws<Exception>(() => PrescriptionInfoModel.Parse(text)).Message);

    /// <summary>
    /// A bad date surfaces as FormatException, unlike a bad dose, which gives a plain Exception
    /// with its own message.
    /// </summary>
    [Fact]
    public void Parse_FailsOnADateThatIsNoDate() =>
        Assert.Throws<FormatException>(() => PrescriptionInfoModel.Parse("Aspirin|1|mg|1|PO||||tomorrow|x"));

    /// <summary>
    /// Ten separators are printed however few parts were read, so "Aspirin" gains an explicit dose
    /// of 0 and empty fields. The range 15-20 comes back as 17.5, so the original bounds are lost.
    /// Without a name the record prints "Uninitialized", even though "|5" carries a quantity.
    /// </summary>
    public static TheoryData<string, string> Prints => new()
    {
        { "Paracetamol|500|mg|1|PO||||2024-03-05|Take with food", "Paracetamol|500|mg|1|PO||||2024-05-03||Take with food" },
        { "Paracetamol|500|mg|1|PO||||2024-03-05|2024-03-12|", "Paracetamol|500|mg|1|PO||||2024-05-03|2024-12-03|" },
        { "Saline|2 bags|ml|15-20|IV|125 ml/h|KCl|Once", "Saline|2 bags|ml|17.5|IV|125 ml/h|KCl|Once|||" },
        { "Aspirin", "Aspirin|||0|||||||" },
        { "|5", "Uninitialized" },
    };

    /// <summary>The dates print with the day before the month: stored files carry that order.</summary>
    [Theory]
    [MemberData(nameof(Prints))]
    public void ToString_PrintsElevenFieldsWithTheDayBeforeTheMonth(string text, string expected) =>
        Assert.Equal(expected, PrescriptionInfoModel.Parse(text)!.ToString());

    [Fact]
    public void ToString_OfAnEmptyPrescriptionIsUninitialized() => Assert.Equal("Uninitialized", new PrescriptionInfoModel().ToString());

    [Fact]
    public void PrintedTextReadsBackWithDayAndMonthSwapped()
    {
        // 5 March prints as 2024-05-03, which Parse takes as 3 May. Code that stores printed text
        // and reads it again must reckon with this swap.
        var printed = PrescriptionInfoModel.Parse("Paracetamol|500|mg|1|PO||||2024-03-05|x")!.ToString();
        Assert.Equal(new DateTime(2024, 5, 3), PrescriptionInfoModel.Parse(printed)!.StartDate);
    }

    [Fact]
    public void Json_WritesMembersInOrderWithTheTypeNameAndWithoutAbsentOnes()
    {
        IPrescriptionInfo prescription = PrescriptionInfoModel.Parse("Paracetamol|500|mg|1|PO||||2024-01-02|Take with food")!;
        // Absent members such as Rate and EndDate leave no key at all, and the type name comes
        // first.
        Assert.Equal(
            "{\"$type\":\"VEK.Engine.Common.ScenarioModels.PrescriptionInfoModel, VEK.Engine.Common\",\"Name\":\"Paracetamol\","
            + "\"Quantity\":500.0,\"Unit\":\"mg\",\"Value\":1.0,\"Route\":\"PO\",\"StartDate\":\"2024-01-02T00:00:00\",\"Instructions\":\"Take with food\"}",
            Json.Write(prescription));
        var read = Json.RoundTrip(prescription);
        // The JSON held 2 January correctly; 2024-02-01 is only the day-first printing of that
        // date.
        Assert.Equal("Paracetamol|500|mg|1|PO||||2024-02-01||Take with food", read.ToString());
    }

    /// <summary>
    /// Quantity can hold a float or a string, so reading must not force it into a number.
    /// </summary>
    [Fact]
    public void Json_KeepsAQuantityGivenAsText()
    {
        IPrescriptionInfo prescription = PrescriptionInfoModel.Parse("Aspirin|2 tablets")!;
        Assert.Equal("2 tablets", Json.RoundTrip(prescription).Quantity);
    }
}
