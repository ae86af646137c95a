/*
 * Pins the text form of LocationButton: a display name wins whenever it is not null, even when
 * empty, and otherwise the location's name is printed, which is None for a new button.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Types;

namespace VEK.Definitions.Tests;

public class LocationButtonTests
{
    [Theory]
    [InlineData(LocationName.CrashTrolley, null, "CrashTrolley")]
    [InlineData(LocationName.CrashTrolley, "Crash trolley", "Crash trolley")]
    [InlineData(LocationName.Sink, "", "")]
    public void PrintsTheDisplayNameWhenOneIsSet(LocationName location, string? displayName, string expected) =>
        Assert.Equal(expected, new LocationButton(location, displayName).ToString());

    [Fact]
    public void ANewButtonHasNoPlaceAndNoName() => Assert.Equal("None", new LocationButton().ToString());

}
