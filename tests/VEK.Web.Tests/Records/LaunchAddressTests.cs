/*
 * Checks how WebAppInfo is filled from the query of a launch address, and how
 * XmlSerializableGeneric.ConvertParameterValue turns single texts into typed values. Missing or
 * mismatched parameters are only logged, whereas a value that cannot be converted raises. Each
 * test runs under a fixed culture and with its own SessionLogRecorder, both undone in Dispose.
 */
using System.Globalization;
using VEK.Communication;
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.Records;

public sealed class LaunchAddressTests : IDisposable
{
    private const string AllKeys =
        "host=https%3A%2F%2Fwebapp.example.com&server=eu-1&endpoint=%2Fapi%2Fv7%2Ffeedbacks.xml&web_app_session_id=4711"
        + "&login_token=tok-123&username=Nurse+Example&user_id=7c9e6679-7425-40de-944b-e07fc1f90ae7&user_avatar_id=avatar_2"
        + "&user_code=N01&institutional_id=0f8fad5b-d9cb-469f-a165-70867728950e&gender=female&user_group=ward&tessery_config_key=cfg"
        + "&mfa_enabled=true&user_email=nurse%40ward.example&mode=single&scenario_id=DRM305UK&scenario_version=1.2.3&is_draft=True";

    /// <summary>
    /// Being a field, the recorder exists before a test creates a WebAppInfo, so no line is missed.
    /// </summary>
    private readonly SessionLogRecorder log = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this still holds the culture from
    /// before the switch to en-US.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public LaunchAddressTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        log.Dispose();
    }

    /// <summary>
    /// Values are decoded on the way: %2F becomes a slash and the plus sign in the user name a
    /// space. The empty log at the end shows that a complete address gives no complaint.
    /// </summary>
    [Fact]
    public void EveryKeyOfTheLaunchAddressFillsItsProperty()
    {
        var info = new WebAppInfo("vek://launch?" + AllKeys);

        Assert.Equal("https://webapp.example.com", info.Host);
        Assert.Equal("/api/v7/feedbacks.xml", info.EndPoint);
        Assert.Equal("4711", info.WebAppSessionId);
        Assert.Equal("Nurse Example", info.UserName);
        Assert.Equal(Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7"), info.UserId);
        Assert.Equal(Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), info.InstitutionalId);
        Assert.Equal("nurse@ward.example", info.UserEmail);
        Assert.Null(info.MFAEnabled);
        Assert.True(info.IsDraft);
        var scenario = Assert.Single(info.Scenarios);
        Assert.Equal("DRM305UK", scenario.Code);
        Assert.Equal(new Version(1, 2, 3), scenario.Version);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// The second code comes from "%2C%20CNP520US" and loses its leading space. With two codes but
    /// one version, the first code takes 1.2.3, the second falls back to 0.0, and one line is
    /// logged.
    /// </summary>
    [Fact]
    public void ScenarioCodesAreTrimmedAndVersionsTakenInOrder()
    {
        var info = new WebAppInfo(AllKeys.Replace("scenario_id=DRM305UK", "scenario_id=DRM305UK%2C%20CNP520US"));

        Assert.Equal(["DRM305UK", "CNP520US"], info.Scenarios.Select(s => s.Code));
        Assert.Equal([new Version(1, 2, 3), new Version(0, 0)], info.Scenarios.Select(s => s.Version));
        Assert.Matches(@",WebApi,Error,scenario_version,The number of scenarios and scenario versions doesn't match\.$", Assert.Single(log.Lines));
    }

    [Fact]
    public void EachMissingKeyButTheSessionStartIsLogged()
    {
        var info = new WebAppInfo("https://launch.example/?host=https%3A%2F%2Fwebapp.example.com");

        Assert.Equal("https://webapp.example.com", info.Host);
        // Nineteen expected keys less the host that is given.
        Assert.Equal(18, log.Lines.Count);
        Assert.Contains(log.Lines, l => l.EndsWith(",WebApi,Error,login_token,The parameter 'login_token' is required.", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("session_start", StringComparison.Ordinal));
    }

    /// <summary>
    /// Unlike a missing key, a wrong value stops the launch, and the message names both value and
    /// type. Empty text raises exactly ArgumentNullException, although it is not null.
    /// </summary>
    [Fact]
    public void AValueThatCannotBeConvertedFailsTheLaunch()
    {
        var error = Assert.Throws<FormatException>(() => new WebAppInfo("user_id=nobody"));

        Assert.Equal("Couldn't convert parameter value 'nobody' into type 'System.Guid'.", error.Message);
        Assert.Throws<ArgumentNullException>(() => new WebAppInfo(""));
    }

    /// <summary>
    /// Blank text stays as it is when a string is wanted, and enum names are matched without regard
    /// to case.
    /// </summary>
    public static TheoryData<string?, Type, object?> Conversions => new()
    {
        { "7c9e6679-7425-40de-944b-e07fc1f90ae7", typeof(Guid), Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7") },
        { "  ", typeof(string), "  " },
        { "true", typeof(bool?), null },
        { "1.2", typeof(Version), new Version(1, 2) },
        { "friday", typeof(DayOfWeek), DayOfWeek.Friday },
        { "2.5", typeof(double), 2.5 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void TextIsConvertedByTheTargetType(string? text, Type type, object? expected)
        => Assert.Equal(expected, XmlSerializableGeneric.ConvertParameterValue(text, type));

    /// <summary>
    /// Empty text is no zero: converting it to an int fails like any other bad value, with the text
    /// quoted in the message.
    /// </summary>
    [Theory]
    [InlineData("", typeof(int), "Couldn't convert parameter value '' into type 'System.Int32'.")]
    [InlineData("x", typeof(Version), "Couldn't convert parameter value 'x' into type 'System.Version'.")]
    public void AFailedConversionNamesTheValueAndTheType(string text, Type type, string message) =>
        Assert.Equal(message, Assert.Throws<FormatException>(() => XmlSerializableGeneric.ConvertParameterValue(text, type)).Message);

    /// <summary>
    /// The space before "def" is kept here. Launch codes are trimmed all the same, so that step
    /// belongs to WebAppInfo and not to the conversion.
    /// </summary>
    [Fact]
    public void CommaSeparatedCodesBecomeScenarioElementsUntrimmed()
    {
        var elements = Assert.IsType<List<ScenarioElement>>(XmlSerializableGeneric.ConvertParameterValue("abc, def", typeof(List<ScenarioElement>)));

        Assert.Equal(["abc", " def"], elements.Select(e => e.Code));
    }
}
