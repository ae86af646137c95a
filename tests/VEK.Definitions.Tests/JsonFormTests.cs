/*
 * Pins the JSON that Newtonsoft.Json writes and reads for the value types of VEK.Definitions.
 * Written text is compared in full, so renaming or reordering a property fails a test.
 */
using Newtonsoft.Json;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;

namespace VEK.Definitions.Tests;

[UseCulture("en-US")]
public class JsonFormTests
{
    /// <summary>
    /// Drops null properties, which would otherwise appear in the visibility text as explicit
    /// nulls.
    /// </summary>
    private static readonly JsonSerializerSettings LeaveOutAbsent = new() { NullValueHandling = NullValueHandling.Ignore };

    /// <summary>
    /// Enum values are written as numbers, such as 31 for CrashTrolley, so renumbering a member
    /// changes the JSON, while comparisons are written as their signs.
    /// </summary>
    [Fact]
    public void ValueTypesAreObjectsOfTheirProperties()
    {
        Assert.Equal("{\"Min\":1.5,\"Max\":3.0}", JsonConvert.SerializeObject(new Range<float>(1.5f, 3)));
        Assert.Equal("{\"Limit1\":1,\"Compare1\":\"<\",\"Limit2\":5,\"Compare2\":\"<=\"}", JsonConvert.SerializeObject(CompareRule.Parse("1 < x <= 5")));
        Assert.Equal("{\"VisibilityOption\":1}", JsonConvert.SerializeObject(Visibility.Parse("always", false), LeaveOutAbsent));
        Assert.Equal("{\"LocationName\":31,\"DisplayName\":\"Trolley\"}", JsonConvert.SerializeObject(new LocationButton(LocationName.CrashTrolley, "Trolley")));
    }

    [Fact]
    public void ValueTypesReadBackFromTheirObjects()
    {
        var range = JsonConvert.DeserializeObject<Range<float>>("{\"Min\":-2,\"Max\":2}")!;
        Assert.True(range.Equals(new Range<float>(-2, 2)));
        var interval = JsonConvert.DeserializeObject<Range<TimeSpan>>("{\"Min\":\"00:01:00\",\"Max\":\"00:05:00\"}")!;
        Assert.Equal(TimeSpan.FromMinutes(5), interval.Max);
        var visibility = JsonConvert.DeserializeObject<Visibility>("{\"VisibilityOption\":2,\"ControlExpression\":\"ABCDE001\"}")!;
        Assert.Equal("ABCDE001", visibility.ToString());
    }
}
