using System.Xml.Linq;
using Newtonsoft.Json.Linq;
using VEK.Communication.WebApp;
using VEK.Core.FlowManagement;
using VEK.Core.Multiplayer;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Engine;
using VEK.Roads.Tests.WebApp;
using VEK.UI.NodeMenus;
using S = VEK.Core.FlowManagement.FlowManagerStateNames;

namespace VEK.Roads.Tests.Team;

/// <summary>
/// One session, one account of it: the feedback documents the two trainees' programs store for one team session list
/// the same actions, at the same times and by the same trainees, the same participants and the same responses. The
/// program is one trainee; Ann's client speaks the room's protocol as her program does, and her document is the one
/// her program makes of what reached it.
/// </summary>
public sealed class TeamAccountRoadTests
{
    private const string Exit = "ACEND001";

    private static readonly VEK.Engine.Common.Player Ann = new()
    {
        UserID = LobbyTeamRoad.AnnsUserId, UserName = "Ann", DisplayName = "Ann", Gender = "female", Role = LobbyTeamRoad.AnnsRole, IslandIndex = 1,
    };

    [Fact]
    public void TheMasterLeavingLastStoresTheTeamsWholeAccountAndTheOtherTraineesDocumentOfItsFinishedSessionIsTheSame()
    {
        using var team = new LobbyTeamRoad();
        LobbyTeamRoadTests.IntoTheWard(team);
        var road = team.Road;
        var flow = FlowManager.Inst!;

        // The session starts once, by the master's trainee, and Ann's program runs that start as the master's action.
        road.StepUntil(() => team.AnnHeard.Contains(ActionCodes.StartScenario + " by nurse"), () => "the master's start reaching Ann (" + string.Join(", ", team.AnnHeard) + ")");
        AnnChartsHerObservations(team);

        // Ann leaves first: the master records her leaving without leaving itself.
        team.AnnActs(Exit, Ann);
        road.StepUntil(() => Actions(flow).Any(a => a.ExecutableAction?.ScenarioAction?.Code == Exit && a.ExecutingPlayer?.UserID == LobbyTeamRoad.AnnsUserId),
            "Ann's leaving on the master's engine");
        team.AnnInTheDebrief();
        LobbyTeamRoadTests.LeaveForTheDebrief(team);
        road.StepUntil(() => flow.State == S.Feedback, "the web application's acknowledgement", seconds: 30);
        road.StepUntil(() => team.AnnsFinishedSession is not null, "the master's finished session reaching Ann");

        var programs = XDocument.Parse(Assert.Single(team.Web.Services.Store.Feedbacks(WebRoad.UserId)).Body);
        // Every trainee's leaving, the start once and by the master's trainee, both trainees with their ids and roles.
        var actions = programs.Root!.Element("actions")!.Elements("action").ToList();
        Assert.Equal([WebRoad.UserId.ToString("D"), LobbyTeamRoad.AnnsUserId.ToString("D")],
            actions.Where(a => (string?)a.Attribute("code") == Exit).Select(a => (string)a.Attribute("user_id")!).Order().ToList());
        Assert.Equal(WebRoad.UserId.ToString("D"), (string?)Assert.Single(actions, a => (string?)a.Attribute("code") == ActionCodes.StartScenario).Attribute("user_id"));
        Assert.Equal([WebRoad.UserId.ToString("D"), LobbyTeamRoad.AnnsUserId.ToString("D")],
            programs.Root.Element("users")!.Elements("user").Select(u => (string)u.Attribute("user_id")!).Order().ToList());
        var roles = programs.Root.Element("roles")!.Elements("role").ToDictionary(r => (string)r.Attribute("id")!, r => (string?)r.Attribute("user_id"), StringComparer.OrdinalIgnoreCase);
        Assert.Equal((WebRoad.UserId.ToString("D"), LobbyTeamRoad.AnnsUserId.ToString("D")), (roles["nurse"], roles[LobbyTeamRoad.AnnsRole]));

        // Ann's program makes her document of the finished session that reached it: the same account, under her own login.
        var account = SessionManager.ReadAccount(MultiplayerController.Unzip(team.AnnsFinishedSession!));
        var sessionId = flow.EngineClient!.SessionManager!.SessionID;
        var anns = XDocument.Parse(SessionManager.FeedbackOf(account, sessionId, null, new WebAppInfo { EndPoint = WebRoad.FeedbackPath, WebAppSessionId = "ann's" }).SerializeXml());
        SameAccount(programs, anns);
    }

    [Fact]
    public void AFollowerLeavingFirstHoldsItsDocumentUntilTheMasterHasLeftAndStoresTheMastersAccount()
    {
        using var team = new LobbyTeamRoad();
        // The program's trainee leaves while Ann plays on: nothing is sent yet, the team's session is not over.
        TheProgramLeavesBeforeAnnAsHerFollower(team);
        var road = team.Road;
        var flow = FlowManager.Inst!;
        var settled = DateTime.UtcNow.AddSeconds(2);
        road.StepUntil(() => DateTime.UtcNow > settled, "two seconds of the debrief room");
        Assert.Empty(team.Web.Services.Store.Feedbacks());
        Assert.True(flow.EngineClient!.SessionManager!.HasHeldFeedback);
        // Meanwhile the held document is kept on this computer, so a program that dies while it waits loses nothing.
        var held = Assert.Single(KeptDocuments(flow));
        Assert.Contains(Exit, File.ReadAllText(held), StringComparison.Ordinal);

        // Ann leaves last. Her engine's record is the account: the program's, as her engine ran every action too, with
        // her clock ten seconds behind the program's.
        var state = JObject.Parse(flow.EngineClient.SessionManager.SerializeSession());
        foreach (var time in state.Descendants().OfType<JProperty>().Where(p => p.Name == "ExecutionTime" && p.Value.Type == JTokenType.String).ToList())
            time.Value = (TimeSpan.Parse((string)time.Value!, System.Globalization.CultureInfo.InvariantCulture) + TimeSpan.FromSeconds(10)).ToString("c");
        var hers = state.ToString();
        team.AnnSendsHerFinishedSession(MultiplayerController.Zip(hers));
        team.AnnInTheDebrief();
        road.StepUntil(() => flow.State == S.Feedback, "the web application's acknowledgement", seconds: 30);

        var programs = XDocument.Parse(Assert.Single(team.Web.Services.Store.Feedbacks(WebRoad.UserId)).Body);
        var anns = XDocument.Parse(SessionManager.FeedbackOf(SessionManager.ReadAccount(hers), flow.EngineClient.SessionManager.SessionID, null,
            new WebAppInfo { EndPoint = WebRoad.FeedbackPath, WebAppSessionId = "ann's" }).SerializeXml());
        SameAccount(programs, anns);
        // Once the account is sent and accepted, nothing of it is left waiting.
        road.StepUntil(() => KeptDocuments(flow).Count == 0, "the kept documents to go once the account was accepted");
        // The observations at Ann's time, not at the program's own.
        var own = Actions(flow).Single(a => a.ExecutableAction?.ScenarioAction?.Code == WebRoad.TeamDoctorAction);
        var observations = programs.Root!.Element("actions")!.Elements("action").Single(a => (string?)a.Attribute("code") == WebRoad.TeamDoctorAction);
        Assert.Equal(Math.Round((own.ExecutionTime + TimeSpan.FromSeconds(10)).TotalMilliseconds), (double)observations.Attribute("timestamp_ms")!);
    }

    [Fact]
    public void AFollowerMadeMasterAfterItLeftSendsItsFinishedSessionAsTheAccountAndStoresItsOwnRecord()
    {
        using var team = new LobbyTeamRoad();
        TheProgramLeavesBeforeAnnAsHerFollower(team);
        var road = team.Road;
        var flow = FlowManager.Inst!;
        Assert.Null(team.AnnsFinishedSession);

        // Ann leaves the ward a moment later and hands the master role on to the program, which has left already: its
        // record is now the team's account, and it goes to Ann, who is still to leave.
        team.Pump(team.Ann!.SetMasterClientAsync(team.Ann.CurrentRoom!.Players.Single(p => p.NickName != "Ann")));
        road.StepUntil(() => team.AnnsFinishedSession is not null, "the program's finished session, sent as the new master", seconds: 20);
        Assert.Empty(team.Web.Services.Store.Feedbacks());
        team.AnnInTheDebrief();
        road.StepUntil(() => flow.State == S.Feedback, "the web application's acknowledgement", seconds: 30);

        var programs = XDocument.Parse(Assert.Single(team.Web.Services.Store.Feedbacks(WebRoad.UserId)).Body);
        var anns = XDocument.Parse(SessionManager.FeedbackOf(SessionManager.ReadAccount(MultiplayerController.Unzip(team.AnnsFinishedSession!)),
            flow.EngineClient!.SessionManager!.SessionID, null, new WebAppInfo { EndPoint = WebRoad.FeedbackPath, WebAppSessionId = "ann's" }).SerializeXml());
        SameAccount(programs, anns);
    }

    // Into the ward, Ann's observations charted; Ann is made the master, and the program's trainee leaves first.
    private static void TheProgramLeavesBeforeAnnAsHerFollower(LobbyTeamRoad team)
    {
        LobbyTeamRoadTests.IntoTheWard(team);
        var client = NetworkLobbyHelper.Client!;
        AnnChartsHerObservations(team);
        team.Pump(client.SetMasterClientAsync(client.CurrentRoom!.Players.Single(p => p.NickName == "Ann")));
        team.Road.StepUntil(() => !NetworkLobbyHelper.IsMasterClient, "Ann to be the master");
        LobbyTeamRoadTests.LeaveForTheDebrief(team);
    }

    // Ann's observations, sent to the master, run on its engine; their message is confirmed in the ward.
    private static void AnnChartsHerObservations(LobbyTeamRoad team)
    {
        var road = team.Road;
        road.StepUntil(() => SimulationUI.Inst!.GetMenuLocks() == MenuLocks.DocLock, "the start's lock to leave only the doctor's");
        team.AnnActs(WebRoad.TeamDoctorAction, Ann);
        road.StepUntil(() => road.Notifications.CurrentNotification?.Message.StartsWith("Observations charted on air", StringComparison.Ordinal) == true, "the observations shown in the ward");
        road.ConfirmMessage(team.Web.Input!);
        road.StepUntil(() => road.Logs.Any(l => l.Contains(WebRoad.TeamDoctorAction + "R1,Response complete", StringComparison.Ordinal)), "the observations' response to end", seconds: 30);
    }

    private static IEnumerable<VEK.Definitions.Interfaces.Engine.IActionManager> Actions(FlowManager flow) =>
        flow.EngineClient!.SessionManager!.ScenarioManager!.IslandManagers.SelectMany(i => i.ActionManagers).ToList();

    // The same session, participants, roles, actions with their responses and transcript; only the login differs.
    private static void SameAccount(XDocument one, XDocument other)
    {
        string Session(XDocument document, string attribute) => (string)document.Root!.Element("session")!.Attribute(attribute)!;
        Assert.Equal(Session(one, "vr_engine_session_id"), Session(other, "vr_engine_session_id"));
        foreach (var part in new[] { "users", "roles", "actions", "transcripts" })
            Assert.Equal(one.Root!.Element(part)!.ToString(), other.Root!.Element(part)!.ToString());
        Assert.NotEmpty(one.Root!.Element("actions")!.Elements("action"));
    }

    // The documents of this program's session kept in "unsent" (other tests of the process keep theirs beside them).
    private static List<string> KeptDocuments(FlowManager flow)
    {
        var unsent = Path.Combine(WebRoad.FeedbackFolder, "unsent");
        var session = flow.EngineClient!.SessionManager!.SessionID.ToString("D");
        return Directory.Exists(unsent)
            ? [.. Directory.GetFiles(unsent, "Feedback_*.xml").Where(f => File.ReadAllText(f).Contains(session, StringComparison.OrdinalIgnoreCase))]
            : [];
    }
}
