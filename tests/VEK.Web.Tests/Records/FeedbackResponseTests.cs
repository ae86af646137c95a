/*
 * Checks how FeedbackResponse reads and writes the XML reply to sent feedback, and how links are
 * read in a WebAppInfoResponse. Reading derives Status from the message and error elements and
 * turns unreadable text into an error reply, so callers check Status instead of catching
 * exceptions. Writing goes the other way and picks the element from the status.
 */
using System.Xml.Linq;
using VEK.Communication.WebApp;

namespace VEK.Web.Tests.Records;

public class FeedbackResponseTests
{
    /// <summary>
    /// The status element holds 201, yet Status is "OK": it follows from the message element. The
    /// ids come from attributes of the session element.
    /// </summary>
    [Fact]
    public void AnAcceptedReplyGivesItsIdsPageAndMessage()
    {
        var reply = FeedbackResponse.DeserializeXml("""
            <hash version="7.0">
              <session scenario_id="DRM305UK" web_app_session_id="4711" vr_engine_session_id="0f8fad5b-d9cb-469f-a165-70867728950e"/>
              <feedback_url>https://webapp.example.com/vr_sessions/4711</feedback_url>
              <status>201</status>
              <message>Feedback received.</message>
            </hash>
            """);

        Assert.Equal("OK", reply.Status);
        Assert.Equal(new Version(7, 0), reply.Version);
        Assert.Equal("DRM305UK", reply.ScenarioCode);
        Assert.Equal("4711", reply.WebSessionID);
        Assert.Equal(Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e"), reply.VekSessionID);
        Assert.Equal(new Uri("https://webapp.example.com/vr_sessions/4711"), reply.FeedbackPage);
        Assert.Equal("Feedback received.", reply.Message);
    }

    /// <summary>
    /// With neither element the status is UNDEFINED and the message null. When both occur, the
    /// error read after the message replaces it. An unknown element is skipped with its content,
    /// and reading goes on behind it.
    /// </summary>
    [Theory]
    [InlineData("<hash version=\"7.0\"><error>Session unknown.</error></hash>", "ERROR", "Session unknown.")]
    [InlineData("<hash version=\"7.0\"><session/><scenario-id>DRM305UK</scenario-id></hash>", "UNDEFINED", null)]
    [InlineData("<hash><message>first</message><error>later wins</error></hash>", "ERROR", "later wins")]
    [InlineData("<hash><extra><b>nested</b></extra><message>read on</message></hash>", "OK", "read on")]
    public void TheStatusComesFromTheMessageOrTheError(string xml, string status, string? message)
    {
        var reply = FeedbackResponse.DeserializeXml(xml);

        Assert.Equal(status, reply.Status);
        Assert.Equal(message, reply.Message);
    }

    /// <summary>
    /// Well-formed but foreign XML, a DOCTYPE, empty text, null and a bad version number all end in
    /// an error reply with some text, never in an exception.
    /// </summary>
    [Theory]
    [InlineData("<html><body><h1>502 Bad Gateway</h1></body></html>")]
    [InlineData("<!DOCTYPE html><html><body><p>Maintenance<br></p></body></html>")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("<hash version=\"seven\"/>")]
    public void AReplyThatCannotBeReadIsAnErrorWithTheReadersMessage(string? xml)
    {
        var reply = FeedbackResponse.DeserializeXml(xml);

        Assert.Equal("ERROR", reply.Status);
        Assert.False(string.IsNullOrEmpty(reply.Message));
    }

    /// <summary>
    /// The lower-case "ok" still gives a message element, so case does not matter; UNDEFINED is
    /// written as an error.
    /// </summary>
    [Theory]
    [InlineData("ok", "", "message")]
    [InlineData("ERROR", "DRM305UK", "error")]
    [InlineData("UNDEFINED", "DRM305UK", "error")]
    public void TheWriterPutsTheMessageUnderItsStatus(string status, string scenarioCode, string element)
    {
        var xml = new FeedbackResponse { Status = status, Message = "text", ScenarioCode = scenarioCode, Version = new Version(7, 0) }.SerializeXml();

        var root = XDocument.Parse(xml).Root!;
        Assert.Equal("7.0", (string?)root.Attribute("version"));
        // The session element is written even for an empty scenario code; only its attribute is
        // left out.
        Assert.Equal(scenarioCode.Length > 0, root.Element("session")!.Attribute("scenario_id") is not null);
        Assert.Equal("text", (string?)root.Element(element));
    }

    /// <summary>
    /// A url without attributes is still listed, with empty name and path, which prints as " = ".
    /// </summary>
    [Fact]
    public void ALinkIsReadFromItsAttributes()
    {
        var info = WebAppInfoResponse.DeserializeXml("""
            <web_app_info_response version="7.0" status="OK">
              <web_app_info><links><url name="report" path="https://webapp.example.com/report"/><url/></links></web_app_info>
            </web_app_info_response>
            """).WebAppInfo!;

        Assert.Equal(["report = https://webapp.example.com/report", " = "], info.FeedbackLinks.Select(l => l.ToString()));
    }
}
