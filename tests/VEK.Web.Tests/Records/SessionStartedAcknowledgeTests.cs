/*
 * Checks the XML that SessionStartedAcknowledge.SerializeXml writes for client versions 3.0, 4.0
 * and 7.0. The tests build their record through one helper that holds the scenario code and
 * session id constant, so a case varies just the input it is about. One test compares the whole
 * text, the others look for fragments, parse the result or expect a refusal.
 */
using System.Xml.Linq;
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.Records;

public class SessionStartedAcknowledgeTests
{
    private static readonly Guid SessionId = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");

    /// <summary>
    /// The defaults make a complete record without an error, and a test overrides by name what it
    /// needs. Version.Parse wants at least major and minor, so "7.0" works where "7" would throw.
    /// </summary>
    private static SessionStartedAcknowledge Acknowledge(string version, string? webSessionId = "4711", string? scenarioVersion = "1.2.3.0", string? error = null) => new()
    {
        ScenarioCode = "DRM305UK",
        ScenarioVersion = scenarioVersion,
        WebSessionID = webSessionId,
        VekSessionID = SessionId,
        ClientVersion = Version.Parse(version),
        ErrorMessage = error,
    };

    [Fact]
    public void TheAcknowledgementOfVersion7IsWrittenAsTheWebApplicationReadsIt()
    {
        // Comparing the whole text makes attribute order, indentation and the declaration part of
        // the contract. ReplaceLineEndings converts the literal to the platform's newline, so the
        // line ends of the source file don't matter.
        Assert.Equal(
            """
            <?xml version="1.0" encoding="utf-8"?>
            <vrsession version="7.0">
              <session scenario_id="DRM305UK" web_app_session_id="4711" vr_engine_session_id="0f8fad5b-d9cb-469f-a165-70867728950e" scenario_version="1.2.3.0">
                <acknowledge status="OK" />
              </session>
            </vrsession>
            """.ReplaceLineEndings(),
            Acknowledge("7.0").SerializeXml());
    }

    /// <summary>
    /// A null web session id drops its attribute, and version 4.0 leaves out scenario_version
    /// whether it is set or null. An error text turns the status to ERROR and travels in the error
    /// attribute.
    /// </summary>
    [Theory]
    [InlineData("7.0", null, "1.2.3.0", "Lobby gave up", "<session scenario_id=\"DRM305UK\" vr_engine_session_id=\"0f8fad5b-d9cb-469f-a165-70867728950e\" scenario_version=\"1.2.3.0\">", "<acknowledge status=\"ERROR\" error=\"Lobby gave up\" />")]
    [InlineData("4.0", "4711", "1.2.3.0", null, "<session scenario_id=\"DRM305UK\" web_app_session_id=\"4711\" vr_engine_session_id=\"0f8fad5b-d9cb-469f-a165-70867728950e\">", "<acknowledge status=\"OK\" />")]
    [InlineData("4.0", "4711", null, null, "<session scenario_id=\"DRM305UK\" web_app_session_id=\"4711\" vr_engine_session_id=\"0f8fad5b-d9cb-469f-a165-70867728950e\">", "<acknowledge status=\"OK\" />")]
    public void TheSessionAttributesFollowTheVersionAndTheError(string version, string? webSessionId, string? scenarioVersion, string? error, string session, string acknowledge)
    {
        var acknowledgement = Acknowledge(version, webSessionId, scenarioVersion, error);

        var xml = acknowledgement.SerializeXml();

        // The expected fragment runs to the closing bracket of the session tag, so an unexpected
        // extra attribute fails the match too.
        Assert.Contains(session, xml);
        Assert.Contains(acknowledge, xml);
        Assert.Equal(error is null ? "OK" : "ERROR", acknowledgement.Status);
    }

    [Fact]
    public void From6OnTheScenarioVersionIsRequired()
    {
        // The refusal surfaces wrapped in another exception, hence the check on InnerException
        // below.
        var error = Assert.Throws<InvalidOperationException>(() => Acknowledge("7.0", scenarioVersion: "").SerializeXml());

        Assert.Equal("Scenario version must be specified when starting a session in V6 or above", error.InnerException?.Message);
    }

    [Theory]
    [InlineData("3.0", false)]
    [InlineData("7.0", true)]
    public void TheDeviceFollowsTheSessionFrom4On(string version, bool written)
    {
        var acknowledgement = Acknowledge(version);
        acknowledgement.ClientDeviceInfo = new WindowsClientDeviceInfo { OSVersion = "Unix 6.1", CpuNumberOfCores = 8, CpuMemorySize = 17179869184 };

        var xml = acknowledgement.SerializeXml();

        if (!written)
        {
            Assert.DoesNotContain("device_info", xml);
            return;
        }
        var device = XDocument.Parse(xml).Root!.Elements().Last();
        Assert.Equal("device_info", device.Name.LocalName);
        // All 19 elements are written although three properties are set here. The string cast
        // gives null for a missing element, so "" for headset_model proves it is present and
        // empty.
        Assert.Equal(19, device.Elements().Count());
        Assert.Equal("Unix 6.1", (string?)device.Element("os_version"));
        Assert.Equal("8", (string?)device.Element("cpu_number_cores"));
        Assert.Equal("17179869184", (string?)device.Element("cpu_ram_size"));
        Assert.Equal("", (string?)device.Element("headset_model"));
    }
}
