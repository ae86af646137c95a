/*
 * Gathers a finished or running session into one object and writes it as XML. Create fills the
 * lists in a fixed order: actions with their players, then roles matched against those players,
 * then transcript lines with their speakers. WriteXml turns the lists into nested elements through
 * Part and Guard, which share the depth counter to keep the nesting right after a failure. That
 * counter belongs to the instance, so one instance must not be written by two threads at once.
 * ReadXml restores only a part of what is written.
 */
using System.Globalization;
using System.Xml;
using System.Xml.Schema;
using System.Xml.Serialization;
using VEK.Common.Interfaces;
using VEK.Communication.FeedbackModels;
using VEK.Definitions;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Interfaces.Feedback;
using VEK.Definitions.Types;
using VEK.Engine.Helpers;

namespace VEK.Communication.WebApp;

/// <summary>
/// The session feedback document "vrsession" that the web application builds the trainee's feedback page
/// from: the web-app session, the scenario, the participants, one role per character, the executed actions
/// with their responses and the transcript, each at its time on the scenario clock. Each part is written
/// under a guard of its own, so a failing part is logged and the document keeps its nesting.
/// </summary>
[XmlRoot("vrsession")]
public class SessionFeedback : ISessionFeedback, IXmlSerializable
{
    private const string WriterName = "SessionFeedback.WriteXml";
    private const string None = "NULL";
    /// <summary>
    /// The comparison includes this version: 3.0 still writes the session start in UTC, 3.1 uses
    /// the format of XmlRecord.
    /// </summary>
    private static readonly Version UtcSessionStartUpTo = new(3, 0);

    // How deep the writer is inside the elements this document opened, so a guard can close what its part left open.
    private int depth;

    public SessionFeedback()
    {
    }

    public Version Version { get; set; } = new(0, 0);

    /// <summary>
    /// AddPlayer keeps one player per user id, in the order of first appearance. Filling the list
    /// directly bypasses that check.
    /// </summary>
    public List<IPlayer> Players { get; set; } = [];

    public Guid FeedbackID { get; set; }

    public IVekApplicationInfo? VekApplicationInfo { get; set; }

    public IWebAppInfo? WebAppInfo { get; set; }

    public List<IRole> Roles { get; set; } = [];

    public IScenario? Scenario { get; set; }

    /// <summary>
    /// Given by the caller of Create and written as "scenario_version_number", only when set. It is
    /// separate from the scenario's own Version, which goes into "scenario_version".
    /// </summary>
    public Version? ScenarioVersion { get; set; }

    public List<IExecutedAction> ExecutedActions { get; set; } = [];

    public List<ITranscriptEntry> Transcripts { get; set; } = [];

    public Guid VekSessionID { get; set; }

    /// <summary>
    /// The document of a session: the actions in progress or finished, their players, the roles of every
    /// island's characters and the transcript lines with their speakers. Another player's leaving, which a team
    /// client records without carrying it out, counts as done: the team's account holds every trainee's leaving.
    /// </summary>
    public static SessionFeedback Create(Guid vekSessionID, IScenario scenario, Version? scenarioVersion, IVekApplicationInfo? vekApplicationInfo,
        IWebAppInfo webAppInfo, List<IActionManager> actionManagers, List<ITranscriptManager>? transcriptManagers)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        ArgumentNullException.ThrowIfNull(webAppInfo);
        ArgumentNullException.ThrowIfNull(actionManagers);
        // The document version follows from the web application's end point and later decides the
        // form of the session start. The feedback id is new on each call, so two documents of the
        // same session differ in it.
        var sessionFeedback = new SessionFeedback
        {
            Version = WebApp.WebAppInfo.GetVersionFromEndPoint(webAppInfo.EndPoint),
            VekSessionID = vekSessionID,
            FeedbackID = Guid.NewGuid(),
            VekApplicationInfo = vekApplicationInfo ?? new VekApplicationInfo(new Version(6, 6, 666), null),
            WebAppInfo = webAppInfo,
            Scenario = scenario,
            ScenarioVersion = scenarioVersion,
        };
        // Actions in another status stay out of the document. Their order here does not matter for
        // the output, since WriteXml sorts by execution time, but it sets the order of Players and
        // so which player a role finds first.
        foreach (var actionManager in actionManagers.Where(a => a.ActionStatus is ActionStatus.InProgress or ActionStatus.Finished or ActionStatus.ExecutedByOtherPlayer))
        {
            var executedAction = ExecutedAction.Create(actionManager);
            sessionFeedback.ExecutedActions.Add(executedAction);
            // The id comes from the recorded action and the object from its manager; an executing
            // player is expected for every action that passes the filter.
            sessionFeedback.AddPlayer(executedAction.Player_ID, actionManager.ExecutingPlayer!);
        }
        // Roles are matched before the transcript adds its speakers, so a player who only spoke has no role.
        AddRolesFromScenario(sessionFeedback, scenario);
        if (transcriptManagers is null)
            return sessionFeedback;
        foreach (var transcriptManager in transcriptManagers)
        {
            // A line with two action codes adds two entries that share text, time and speaker.
            sessionFeedback.Transcripts.AddRange(TranscriptEntry.Create(transcriptManager));
            if (transcriptManager.SpeakingPlayer is { } speaker)
                sessionFeedback.AddPlayer(speaker.UserID, speaker);
        }
        return sessionFeedback;
    }

    public string SerializeXml() => XmlRecord.Serialize(this);

    public static SessionFeedback DeserializeXml(string xml) => XmlRecord.Deserialize<SessionFeedback>(xml);

    public XmlSchema? GetSchema() => null;

    public void WriteXml(XmlWriter writer)
    {
        // Counts only elements opened through Open. The root element is opened by the serializer
        // and closed by it, so it must not be counted. The reset lets the same instance be written
        // again.
        depth = 0;
        // Root attributes come before the first Part, because XmlWriter refuses attributes once a
        // child element has begun. Only major and minor are written, so 3.0.1 becomes "3.0".
        writer.WriteAttributeString("version", Version.ToString(2));
        writer.WriteAttributeString("feedback_id", FeedbackID.ToString());
        Part(writer, "vek_info", "vek_info", () => WebApp.VekApplicationInfo.WriteAttributes(writer, VekApplicationInfo!));
        // Without web-app information the document ends after "vek_info", still well formed but
        // without session, users, roles, actions and transcripts.
        if (WebAppInfo is not { } webAppInfo)
            return;
        Part(writer, "host_info", "host_info", () =>
        {
            writer.WriteAttributeString("host", webAppInfo.Host);
            writer.WriteAttributeString("endpoint", webAppInfo.EndPoint);
            writer.WriteAttributeString("login_token", webAppInfo.LoginToken);
        });
        Part(writer, "session", "session", () => WriteSession(writer, webAppInfo));
        Part(writer, "users", "users", () =>
        {
            // The nested Part gives each user a guard of its own, so a failing user leaves an
            // element with what was written so far and the next users follow.
            foreach (var player in Players)
                Part(writer, "user", "user", () => WriteUser(writer, player));
        });
        Part(writer, "roles", "roles", () =>
        {
            foreach (var role in Roles)
            {
                // Roles have no guard each: a failure goes to the guard of "roles", which closes
                // the open role and ends the list there.
                Open(writer, "role");
                WriteRole(writer, role);
                Close(writer);
            }
        });
        Part(writer, "actions", "actions", () =>
        {
            // OrderBy is stable, so actions with equal times keep the order of the list. The sort
            // runs inside the guard of "actions"; the inner guard then confines a failure to one
            // action.
            foreach (var action in ExecutedActions.OrderBy(a => a.ExecutionTime))
                Guard(writer, "action", () => WriteAction(writer, action));
        });
        Part(writer, "transcripts", "transcripts", () =>
        {
            foreach (var entry in Transcripts.OrderBy(t => t.ExecutionTime))
                Guard(writer, "transcript", () => WriteEntry(writer, entry));
        });
    }

    /// <summary>Restores the version, the id, the session ids and the users; the rest is reported as not read.</summary>
    [Obsolete("Not fully implemented.")]
    public void ReadXml(XmlReader reader)
    {
        // Attributes are read before the children, while the reader still stands on the root
        // element.
        XmlRecord.ReadAttributes(reader, nameof(SessionFeedback), (name, value) =>
        {
            switch (name)
            {
                case "version":
                    Version = Version.Parse(value);
                    return true;
                case "feedback_id":
                    FeedbackID = Guid.Parse(value);
                    return true;
                default:
                    return false;
            }
        });
        // One object collects both "host_info" and "session", whichever comes first.
        var webAppInfo = new WebAppInfo();
        WebAppInfo = webAppInfo;
        // Must exist before the children are read, because ReadSession stores the scenario code
        // and version in it without a null check.
        Scenario = DependencyContainer.CreateInstance<IScenario>();
        XmlRecord.ReadChildren(reader, name =>
        {
            switch (name)
            {
                case "vek_info":
                    var applicationInfo = new VekApplicationInfo();
                    applicationInfo.ReadXml(reader);
                    VekApplicationInfo = applicationInfo;
                    break;
                case "host_info":
                    webAppInfo.ReadXml(reader);
                    break;
                case "session":
                    ReadSession(reader, webAppInfo);
                    break;
                case "users":
                    // Starts afresh, so players already in the instance are replaced by those of
                    // the document.
                    Players = [];
                    XmlRecord.ReadChildren(reader, _ => ReadUser(reader));
                    break;
                default:
                    Console.WriteLine($"\t{nameof(SessionFeedback)}: The element {name} has not been read.");
                    // Skip passes the whole subtree, which puts the reader on the next sibling for
                    // ReadChildren.
                    reader.Skip();
                    break;
            }
        });
    }

    /// <summary>Whole seconds (rounded) and whole milliseconds of a time on the scenario clock.</summary>
    private static (string Seconds, string Milliseconds) Timestamps(TimeSpan time) =>
        (time.TotalSeconds.ToString("F0", CultureInfo.InvariantCulture), time.TotalMilliseconds.ToString("F0", CultureInfo.InvariantCulture));

    private static void WriteTimestamps(XmlWriter writer, TimeSpan time)
    {
        var (seconds, milliseconds) = Timestamps(time);
        writer.WriteAttributeString("timestamp", seconds);
        writer.WriteAttributeString("timestamp_ms", milliseconds);
    }

    private static void AddRolesFromScenario(SessionFeedback sessionFeedback, IScenario scenario)
    {
        // Needs Players filled from the actions, because each role looks up its player there. Only
        // the patients of the actor's own island are considered.
        sessionFeedback.Roles = [];
        foreach (var island in scenario.Islands)
        {
            foreach (var actor in island.Actors)
                sessionFeedback.AddRole(island.Index, actor, island.Patients);
        }
    }

    /// <summary>
    /// The first patient with the actor's character code wins; null means that the actor is no
    /// patient.
    /// </summary>
    private static IPatient? FindMatchingPatient(IActor actor, List<IPatient> patients) =>
        patients.FirstOrDefault(p => TextCase.SameIgnoringCase(p.ActorCode, actor.Character));

    /// <summary>
    /// Being a patient comes first: a selectable actor with a patient is still of type Patient,
    /// although FindMatchingPlayer can give it a player.
    /// </summary>
    private static RoleType DetermineRoleType(IActor actor, IPatient? patient) =>
        patient is not null ? RoleType.Patient : actor.IsSelectable ? RoleType.Player : RoleType.NPC;

    private static string? DetermineRoleName(IActor actor, IPatient? patient) =>
        patient is not null ? patient.PatientName.ToString() : actor.Name;

    private void AddPlayer(Guid userId, IPlayer player)
    {
        // The first player object with an id stays; a later one with the same id is dropped even
        // if its other data differ.
        if (!Players.Any(p => p.UserID == userId))
            Players.Add(player);
    }

    private void AddRole(int islandIndex, IActor actor, List<IPatient> patients)
    {
        var patient = FindMatchingPatient(actor, patients);
        Roles.Add(CreateRole(islandIndex, actor, patient, FindMatchingPlayer(islandIndex, actor)));
    }

    /// <summary>
    /// Island and role must both match, since the same character code can occur on several islands.
    /// An actor that cannot be selected gets no player, and neither does a selectable one whose
    /// player carried out no recorded action.
    /// </summary>
    private IPlayer? FindMatchingPlayer(int islandIndex, IActor actor) =>
        actor.IsSelectable
            ? Players.FirstOrDefault(p => p.IslandIndex == islandIndex && TextCase.SameIgnoringCase(p.Role, actor.Character, StringComparison.CurrentCultureIgnoreCase))
            : null;

    private static Role CreateRole(int islandIndex, IActor actor, IPatient? patient, IPlayer? player) => new()
    {
        Id = actor.Character,
        IslandIndex = islandIndex,
        Type = DetermineRoleType(actor, patient),
        Name = DetermineRoleName(actor, patient),
        UserId = player?.UserID,
    };

    private void WriteSession(XmlWriter writer, IWebAppInfo webAppInfo)
    {
        // "o" on a UTC time ends in "Z", so the older form states its zone explicitly.
        writer.WriteAttributeString("session_start", Version <= UtcSessionStartUpTo
            ? webAppInfo.SessionStart.ToUniversalTime().ToString("o", CultureInfo.InvariantCulture)
            : XmlRecord.FormatDate(webAppInfo.SessionStart));
        writer.WriteAttributeString("scenario_id", Scenario?.ScenarioCode);
        writer.WriteAttributeString("web_app_session_id", webAppInfo.WebAppSessionId);
        writer.WriteAttributeString("vr_engine_session_id", VekSessionID.ToString());
        // "3.0" is written when there is no scenario or it has no version, so the attribute is
        // present in either case.
        writer.WriteAttributeString("scenario_version", Scenario?.Version?.ToString() ?? "3.0");
        if (ScenarioVersion is not null)
            writer.WriteAttributeString("scenario_version_number", ScenarioVersion.ToString());
    }

    private static void WriteUser(XmlWriter writer, IPlayer player)
    {
        writer.WriteAttributeString("user_id", player.UserID.ToString());
        writer.WriteAttributeString("username", player.UserName);
        // Null becomes the text "NULL", which keeps the attribute present; an empty name is
        // written as it is.
        writer.WriteAttributeString("server_name", player.ServerName ?? None);
        writer.WriteAttributeString("play_mode", player.PlayMode ?? None);
    }

    private static void WriteRole(XmlWriter writer, IRole role)
    {
        writer.WriteAttributeString("id", role.Id);
        // A role without a matched player has no "user_id" at all.
        if (role.UserId is { } userId)
            writer.WriteAttributeString("user_id", userId.ToString());
        writer.WriteAttributeString("name", role.Name);
        writer.WriteAttributeString("type", role.Type.ToString());
    }

    private void WriteAction(XmlWriter writer, IExecutedAction action)
    {
        Open(writer, "action");
        writer.WriteAttributeString("code", action.Code);
        writer.WriteAttributeString("title", action.Title);
        writer.WriteAttributeString("role", action.Role);
        if (action.Value is { } value)
            writer.WriteAttributeString("value", value.ToString());
        // All attributes of the action must precede the "responses" element, for the same reason
        // as at the root.
        WriteTimestamps(writer, action.ExecutionTime);
        writer.WriteAttributeString("user_id", action.Player_ID.ToString());
        Part(writer, "responses", "responses", () =>
        {
            // Each response is guarded, so a failing one neither loses the action nor the
            // responses after it.
            foreach (var response in action.ReceivedResponses)
                Part(writer, "response", "response", () =>
                {
                    writer.WriteAttributeString("code", response.Code);
                    writer.WriteAttributeString("description", response.Description ?? string.Empty);
                    WriteTimestamps(writer, response.ExecutionTime);
                });
        });
        Close(writer);
    }

    private void WriteEntry(XmlWriter writer, ITranscriptEntry entry)
    {
        Open(writer, "entry");
        // An entry for a line without action codes has an empty "code", while a missing target
        // role or player leaves its attribute out. "is_response" appears only when true, so its
        // absence means false.
        writer.WriteAttributeString("code", entry.Code ?? string.Empty);
        writer.WriteAttributeString("role", entry.Role);
        if (entry.TargetRole is not null)
            writer.WriteAttributeString("target_role", entry.TargetRole);
        WriteTimestamps(writer, entry.ExecutionTime);
        if (entry.PlayerId is { } playerId)
            writer.WriteAttributeString("user_id", playerId.ToString());
        if (entry.IsResponse)
            writer.WriteAttributeString("is_response", "true");
        // The spoken text is the element's content and therefore comes after the last attribute.
        if (!string.IsNullOrEmpty(entry.Transcript))
            writer.WriteString(entry.Transcript);
        Close(writer);
    }

    private void Open(XmlWriter writer, string name)
    {
        writer.WriteStartElement(name);
        // Counted after the start tag is written, so an element that failed to open is not closed
        // later.
        depth++;
    }

    private void Close(XmlWriter writer)
    {
        writer.WriteEndElement();
        depth--;
    }

    /// <summary>An element whose content is written under a guard: it is closed whatever happens inside.</summary>
    private void Part(XmlWriter writer, string element, string item, Action writeContent)
    {
        // Opened outside the guard: the guard then notes a depth that includes this element and
        // leaves it open for the Close below. If opening itself fails, the enclosing guard handles
        // it.
        Open(writer, element);
        Guard(writer, item, writeContent);
        Close(writer);
    }

    /// <summary>A failure inside is logged and the elements opened inside are closed; the writing goes on.</summary>
    private void Guard(XmlWriter writer, string item, Action write)
    {
        // If an action fails while its title is written, the depth was 1 on entry (inside
        // "actions") and is now 2, so one Close ends the action and the next begins at the right
        // level.
        var entry = depth;
        try
        {
            write();
        }
        catch (Exception e)
        {
            SessionLogger.AddLogEntry(SessionLogType.WebApi, item, e, WriterName);
            while (depth > entry)
                Close(writer);
        }
    }

    private void ReadSession(XmlReader reader, WebAppInfo webAppInfo)
    {
        XmlRecord.ReadAttributes(reader, nameof(SessionFeedback), (name, value) =>
        {
            switch (name)
            {
                case "session_start": webAppInfo.SessionStart = XmlRecord.ParseDate(value); return true;
                case "scenario_id": Scenario!.ScenarioCode = value; return true;
                case "scenario_version": Scenario!.Version = Version.Parse(value); return true;
                case "web_app_session_id": webAppInfo.WebAppSessionId = value; return true;
                case "vr_engine_session_id": VekSessionID = Guid.Parse(value); return true;
                default: return false;
            }
        }, "\t\tWebAppInfo:host_info ");
        // Reading attributes leaves the reader on the element, so it must be moved past it here or
        // ReadChildren would not advance.
        reader.Skip();
    }

    private void ReadUser(XmlReader reader)
    {
        // Foreign elements among the users are passed over without a log line.
        if (reader.LocalName != "user")
        {
            reader.Skip();
            return;
        }
        var player = DependencyContainer.CreateInstance<IPlayer>();
        XmlRecord.ReadAttributes(reader, nameof(SessionFeedback), (name, value) =>
        {
            switch (name)
            {
                case "user_id": player.UserID = Guid.Parse(value); return true;
                case "username": player.DisplayName = value; return true;
                case "server_name": player.ServerName = value; return true;
                case "play_mode": player.PlayMode = value; return true;
                default: return false;
            }
        }, "\t\tWebAppInfo:users ");
        // Added without the check for duplicates that AddPlayer makes, so the list mirrors the
        // document.
        Players.Add(player);
        reader.Skip();
    }
}
