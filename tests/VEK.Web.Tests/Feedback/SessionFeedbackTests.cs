/*
 * Checks the XML that SessionFeedback writes for a finished session, and the part of it that can
 * be read back. Most tests take the session from FeedbackFixture, change one aspect, serialise it
 * and inspect the elements. SessionLogRecorder runs for the whole of each test, so a test can
 * prove that nothing was logged or name the lines that were. A part that fails while being written
 * costs only its own remainder: the error is logged and the document goes on.
 */
using System.Globalization;
using System.Xml.Linq;
using VEK.Communication.WebApp;
using VEK.Definitions;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Web.Tests.Feedback;

public sealed class SessionFeedbackTests : IDisposable
{
    private readonly SessionLogRecorder log = new();

    public void Dispose() => log.Dispose();

    [Fact]
    public void TheFixtureSessionIsWrittenAsTheWebApplicationReadsIt()
    {
        // SessionStart has no time zone, so its offset is that of the machine running the test.
        // The fixture file holds {offset} in that place, and line endings are evened out on both
        // sides.
        var expected = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Fixtures", "SessionFeedback.xml"))
            .Replace("{offset}", FeedbackFixture.SessionStart.ToString("zzz", CultureInfo.InvariantCulture));

        Assert.Equal(expected.ReplaceLineEndings(), FeedbackFixture.Create().SerializeXml().ReplaceLineEndings());
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("/api/feedbacks.xml")]
    [InlineData(null)]
    public void AnEndpointWithoutVersionWritesVersion3AndTheStartInUtc(string? endPoint)
    {
        var webAppInfo = FeedbackFixture.WebAppInfo();
        webAppInfo.EndPoint = endPoint;

        var root = XDocument.Parse(FeedbackFixture.Create(webAppInfo).SerializeXml()).Root!;

        Assert.Equal("3.0", (string?)root.Attribute("version"));
        // SessionStart is taken as local time and converted to UTC. Its 123 milliseconds are
        // expected as seven digits, which the format string carries as literal text.
        Assert.Equal(FeedbackFixture.SessionStart.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.1230000Z", CultureInfo.InvariantCulture),
            (string?)root.Element("session")!.Attribute("session_start"));
    }

    [Fact]
    public void MissingVersionsAndApplicationInformationFallBack()
    {
        var scenario = FeedbackFixture.Scenario();
        scenario.Version = null!;

        // With the scenario's version, both optional version arguments and the transcripts
        // missing, Create must still give a writable document and assign a feedback id.
        var feedback = SessionFeedback.Create(Guid.NewGuid(), scenario, null, null, FeedbackFixture.WebAppInfo(), [], null);
        var root = XDocument.Parse(feedback.SerializeXml()).Root!;

        Assert.Equal("6.6.666", (string?)root.Element("vek_info")!.Attribute("client_version"));
        var session = root.Element("session")!;
        Assert.Equal("3.0", (string?)session.Attribute("scenario_version"));
        Assert.Null(session.Attribute("scenario_version_number"));
        Assert.Empty(root.Element("actions")!.Elements());
        Assert.Empty(root.Element("transcripts")!.Elements());
        // No action or transcript is passed, so these four roles must come from the scenario,
        // whose island has four actors.
        Assert.Equal(4, root.Element("roles")!.Elements().Count());
        Assert.NotEqual(Guid.Empty, feedback.FeedbackID);
    }

    [Fact]
    public void WithoutWebAppInformationTheDocumentEndsAfterTheApplicationVersion()
    {
        var feedback = FeedbackFixture.Create();
        feedback.WebAppInfo = null;

        Assert.Equal(["vek_info"], XDocument.Parse(feedback.SerializeXml()).Root!.Elements().Select(e => e.Name.LocalName));
    }

    [Fact]
    public void AFailingPartIsLoggedAndClosedAndTheRestIsWritten()
    {
        var feedback = FeedbackFixture.Create();
        // The stub's UserName throws when it is read. As user_id is written first, the element
        // keeps that attribute and is closed without the rest.
        feedback.Players.Insert(0, Stub.Of<IPlayer>(new { UserID = Guid.Empty, UserName = (Func<object?>)(() => throw new InvalidOperationException("no name")) }));
        var reassure = feedback.ExecutedActions.Single(a => a.Code == "ACTLK003");
        reassure.Title = null;
        // The value fails only when it is turned into text, after code, title and role have been
        // written.
        reassure.Value = new Unprintable();

        var root = XDocument.Parse(feedback.SerializeXml()).Root!;

        var users = root.Element("users")!.Elements().ToList();
        Assert.Equal(3, users.Count);
        Assert.Equal(["user_id"], users[0].Attributes().Select(a => a.Name.LocalName));
        Assert.Equal("nurse@ward.example", (string?)users[1].Attribute("username"));
        var actions = root.Element("actions")!.Elements().ToList();
        Assert.Equal(3, actions.Count);
        Assert.Equal(["code", "title", "role"], actions[1].Attributes().Select(a => a.Name.LocalName));
        Assert.Empty(actions[1].Elements());
        // ACOBS001 is the only action with responses. It stands first in the fixture but is
        // written last, and two of its three responses appear.
        Assert.Equal(2, actions[2].Element("responses")!.Elements().Count());
        // The fixture has three transcripts but four elements are expected; the first transcript
        // carries two action codes.
        Assert.Equal(4, root.Element("transcripts")!.Elements().Count());
        // One line per failure, in writing order: users come before actions. Each names the
        // element in which the error arose.
        Assert.Collection(log.Lines,
            line => Assert.Matches(@",WebApi,Error,user,SessionFeedback\.WriteXml - System\.InvalidOperationException: no name", line),
            line => Assert.Matches(@",WebApi,Error,action,SessionFeedback\.WriteXml - System\.FormatException: unprintable", line));
    }

    [Theory]
    [InlineData("scenario")]
    [InlineData("webAppInfo")]
    [InlineData("actionManagers")]
    public void CreateNamesTheMissingArgument(string missing)
    {
        // Only the argument named by the case is null among the required three. The others given
        // as null here are optional and must not cause the error.
        var error = Assert.Throws<ArgumentNullException>(() => SessionFeedback.Create(Guid.NewGuid(),
            missing == "scenario" ? null! : FeedbackFixture.Scenario(), null, null,
            missing == "webAppInfo" ? null! : FeedbackFixture.WebAppInfo(),
            missing == "actionManagers" ? null! : [], null));

        Assert.Equal(missing, error.ParamName);
    }

    [Fact]
    public void TheReaderRestoresTheSessionAndTheUsers()
    {
        // Reading creates scenarios and players through their interfaces, so both need a
        // registered class first. The container is static, hence the removal in the finally block;
        // otherwise the registrations would outlive this test.
        DependencyContainer.Register<IScenario, ScenarioModel>(LifeCycle.Instance);
        DependencyContainer.Register<IPlayer, Player>(LifeCycle.Instance);
        try
        {
            var read = SessionFeedback.DeserializeXml(FeedbackFixture.Create().SerializeXml());

            // The 7 matches the v7 in the fixture's endpoint path.
            Assert.Equal(new Version(7, 0), read.Version);
            Assert.Equal(FeedbackFixture.FeedbackId, read.FeedbackID);
            Assert.Equal(FeedbackFixture.SessionId, read.VekSessionID);
            Assert.Equal("DRM305UK", read.Scenario!.ScenarioCode);
            Assert.Equal(new Version(1, 2, 3), read.Scenario.Version);
            Assert.Equal("4711", read.WebAppInfo!.WebAppSessionId);
            Assert.Equal(new Version(2, 5, 7), read.VekApplicationInfo!.ApplicationVersion);
            Assert.Equal([FeedbackFixture.NurseId, FeedbackFixture.VisitorId], read.Players.Select(p => p.UserID));
            // The nurse's display name was "Nurse Example", but what comes back in its place is
            // the user name.
            Assert.Equal("nurse@ward.example", read.Players[0].DisplayName);
        }
        finally
        {
            DependencyContainer.Unregister<IScenario>();
            DependencyContainer.Unregister<IPlayer>();
        }
    }

    private sealed class Unprintable
    {
        public override string ToString() => throw new FormatException("unprintable");
    }
}
