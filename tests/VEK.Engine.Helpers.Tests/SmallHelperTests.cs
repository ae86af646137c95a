/*
 * Pins the results of small helpers: number type tests, number and file name text, dates of birth,
 * short unique ids and the voice actor gender table. Most tests are theories whose rows hold an
 * input next to the exact result, so a row is the rule and a changed helper shows up as the row it
 * breaks. The culture attribute on the class fixes en-us around each test, because number text
 * depends on the current culture.
 */
using System.Globalization;

namespace VEK.Engine.Helpers.Tests;

/// <summary>
/// A test may assign CurrentCulture freely, since the attribute puts the previous culture back
/// after it has run.
/// </summary>
[UseCulture("en-us")]
public class SmallHelperTests
{
    /// <summary>
    /// Columns are value, integer, real. Eight types count as integers and three as reals, decimal
    /// among them; char, bool, null and numeric text such as "5" count as neither.
    /// </summary>
    public static TheoryData<object?, bool, bool> NumberKinds => new()
    {
        { 'a', false, false }, { true, false, false }, { null, false, false }, { "5", false, false },
        { (sbyte)1, true, false }, { (byte)1, true, false }, { (short)1, true, false }, { (ushort)1, true, false },
        { 1, true, false }, { 1u, true, false }, { 1L, true, false }, { ulong.MaxValue, true, false },
        { 1f, false, true }, { 1d, false, true }, { 1m, false, true },
    };

    [Theory]
    [MemberData(nameof(NumberKinds))]
    public void NumberTestsKnowTheElevenNumericTypes(object? value, bool integer, bool real)
    {
        Assert.Equal(integer, value.IsInteger());
        Assert.Equal(real, value.IsReal());
        Assert.Equal(integer || real, value.IsNumber());
    }

    /// <summary>
    /// Only reals are fixed to the given places: 2.7 with 0 places rounds to "3", while the integer
    /// 3 with 2 places stays "3" and not "3.00". Text passes through and null gives an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData("en-us", 3.14159, 2, "3.14")]
    [InlineData("de-DE", 3.14159, 2, "3,14")]
    [InlineData("en-us", 2.7, 0, "3")]
    [InlineData("en-us", 3, 2, "3")]
    [InlineData("en-us", "text", 2, "text")]
    [InlineData("en-us", null, 2, "")]
    public void ToStringFixesRealsInTheCurrentCultureOnly(string culture, object? value, int places, string expected)
    {
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        Assert.Equal(expected, value.ToString(places));
    }

    /// <summary>
    /// Trailing zeros count, so "12.500" has 3 places. An exponent or a comma makes the text
    /// something other than plain decimal text and gives 0, even for "1,000.5".
    /// </summary>
    [Theory]
    [InlineData("12.500", 3)]
    [InlineData(-7, 0)]
    [InlineData(null, 0)]
    [InlineData(12.25, 2)]
    [InlineData("-.5", 1)]
    [InlineData("1E+20", 0)]
    [InlineData("1,000.5", 0)]
    [InlineData("1,5", 0)]
    public void GetDecimalPlacesCountsDigitsOfPlainDecimalTextOnly(object? value, int expected) =>
        Assert.Equal(expected, value.GetDecimalPlaces());

    /// <summary>
    /// Both slashes separate on any platform, so "a/b\c.txt" gives "c.txt". Text that ends in a
    /// separator, empty text and null give an empty string.
    /// </summary>
    [Theory]
    [InlineData(@"C:\Scenarios\Ward\scenario.json", "scenario.json")]
    [InlineData("Content/Audio/clip.ogg", "clip.ogg")]
    [InlineData(@"a/b\c.txt", "c.txt")]
    [InlineData("name.xml", "name.xml")]
    [InlineData("folder/", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void ToSafeFileNameKeepsThePartAfterTheLastSeparator(string? value, string expected) =>
        Assert.Equal(expected, value.ToSafeFileName());

    /// <summary>
    /// Folders are cut off first, then a character that some platform refuses becomes one
    /// underscore each, line breaks and the null character included.
    /// </summary>
    [Theory]
    [InlineData("ABC001", "ABC001")]
    [InlineData("../../elsewhere/ABC002", "ABC002")]
    [InlineData(@"..\..\ABC003", "ABC003")]
    [InlineData("..", "..")]
    [InlineData("C:stream", "C_stream")]
    [InlineData("a<b>c\"d|e?f*g", "a_b_c_d_e_f_g")]
    [InlineData("line\nbreak\0end", "line_break_end")]
    [InlineData(null, "")]
    public void ToFileNamePartLeavesOneNameEveryPlatformAccepts(string? value, string expected) =>
        Assert.Equal(expected, value.ToFileNamePart());

    [Fact]
    public void ToFileNamePartCutsLongTextToTheLimit() =>
        Assert.Equal(new string('x', 64), new string('x', 300).ToFileNamePart());

    /// <summary>
    /// The year is today's year less the age, and one less while the birthday is still ahead: age
    /// 40 on 14 June 2024 with a birthday on 15 June gives 1983. A birthday on 29 February moves to
    /// the 28th in a common birth year, so age 40 on 28 February 2023 already gives 1983, a day
    /// earlier still 1982.
    /// </summary>
    [Theory]
    [InlineData(6, 15, 40, "2024-06-15", "1984-06-15")]
    [InlineData(6, 15, 40, "2024-06-14", "1983-06-15")]
    [InlineData(6, 15, 40, "2024-07-01", "1984-06-15")]
    [InlineData(6, 15, 0, "2024-06-14", "2023-06-15")]
    [InlineData(2, 29, 40, "2024-02-29", "1984-02-29")]
    [InlineData(2, 29, 41, "2025-03-01", "1984-02-29")]
    [InlineData(2, 29, 40, "2025-03-01", "1985-02-28")]
    [InlineData(2, 29, 40, "2023-02-28", "1983-02-28")]
    [InlineData(2, 29, 40, "2023-02-27", "1982-02-28")]
    public void CalculateDateOfBirthFindsTheYearThatGivesTheAge(int month, int day, int age, string today, string expected)
    {
        var born = Calc.CalculateDateOfBirth(month, day, age, DateTime.Parse(today, CultureInfo.InvariantCulture));
        // The result lies one second after midnight. Equality of DateTime ignores the kind, so the
        // kind needs its own check.
        Assert.Equal(DateTime.Parse(expected, CultureInfo.InvariantCulture).AddSeconds(1), born);
        Assert.Equal(DateTimeKind.Local, born.Kind);
    }

    [Fact]
    public void CalculateDateOfBirthUsesOnlyMonthAndDayOfYearOne()
    {
        var known = new DateTime(1970, 3, 4, 10, 0, 0);
        // A date with a real year comes back untouched, time included, whatever the age says; year
        // 1 marks a date whose year must be worked out.
        Assert.Equal(known, Calc.CalculateDateOfBirth(known, 12, new DateTime(2024, 6, 15)));
        Assert.Equal(new DateTime(1984, 6, 15, 0, 0, 1), Calc.CalculateDateOfBirth(new DateTime(1, 6, 15), 40, new DateTime(2024, 6, 15)));
    }

    /// <summary>
    /// Zero and negative lengths give an empty id. Because no character repeats, an id can't
    /// outgrow the dictionary: asking for 500 yields at most its 62 characters (10 digits and 2 ×
    /// 26 letters).
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(8, 8)]
    [InlineData(500, 62)]
    public void GenerateIdNeverRepeatsACharacter(int length, int maxLength)
    {
        var generator = new ShortUniqueId();
        // The ids are random, so one draw proves little; fifty make a repeated character likely to
        // show.
        for (var i = 0; i < 50; i++)
        {
            var id = generator.GenerateId(length);
            Assert.InRange(id.Length, length > 0 ? 1 : 0, maxLength);
            Assert.Equal(id.Length, id.Distinct().Count());
            Assert.All(id, c => Assert.Contains(c, generator.Dictionary));
        }
    }

    [Fact]
    public void GenerateIdDrawsFromTheGivenDictionaryAndTheDefaultOrder()
    {
        Assert.Equal("0123456789abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ", new string(new ShortUniqueId().Dictionary));
        // With two characters and a request for 100, only the two orders of the pair are possible.
        var id = new ShortUniqueId(['x', 'y']).GenerateId(100);
        Assert.True(id is "xy" or "yx", id);
    }

    /// <summary>
    /// The lookup is by the exact identifier: "robot" misses "Robot", and a familiar role suffix
    /// doesn't rescue an unknown name.
    /// </summary>
    [Theory]
    [InlineData("Robot", "Neutral")]
    [InlineData("Phone", "Neutral")]
    [InlineData("WelshPhone", "Neutral")]
    [InlineData("WelshFemale_Nurse01", "Female")]
    [InlineData("WelshFemale_Player01", "Female")]
    [InlineData("robot", "Unknown")]
    [InlineData("Nobody_Patient01", "Unknown")]
    [InlineData(null, "Unknown")]
    public void GetVoiceActorGenderLooksUpTheIdentifier(string? voice, string expected) =>
        Assert.Equal(expected, VoiceActorLookup.GetVoiceActorGender("ANY001", voice));

    [Fact]
    public void VoiceActorTableHoldsNamedRoleVoicesAndThreeNeutralOnes()
    {
        var table = VoiceActorLookup.VoiceActorLookupTable;
        Assert.All(table, e => Assert.Contains(e.Value, new[] { "Female", "Male", "Neutral" }));
        Assert.Equal(3, table.Count(e => e.Value == "Neutral"));
        Assert.Equal(27, table.Count(e => e.Value == "Male"));
        // Welsh voices are left out because a prefix like "WelshFemale" has a second capital,
        // which the pattern below refuses.
        var named = table.Keys.Where(k => k.Contains('_') && !k.StartsWith("Welsh", StringComparison.Ordinal)).ToList();
        Assert.All(named, k => Assert.Matches(@"^[A-Z][a-z]+_(Assistant|Carer|Clinical|Doctor|Nurse|Patient|Player|Sam|Teleneurologist)0[1-4]$", k));
        // One name may have several roles or numbers, so names are counted once, by the part
        // before the underscore.
        Assert.Equal(38, named.Select(k => k[..k.IndexOf('_')]).Distinct().Count());
    }
}
