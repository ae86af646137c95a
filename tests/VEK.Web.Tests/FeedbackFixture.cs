/*
 * Builds the session that the feedback tests serialise, with fixed ids and times so that the
 * output can be compared as text. Create joins the pieces: the scenario, the web application data,
 * the actions and the transcripts, nearly all of them stubs that hold only the members given.
 * Scenario, WebAppInfo and Create return new objects on each call, so a test may change them
 * freely, whereas Nurse and Visitor are single shared instances that must stay unchanged.
 */
using VEK.Communication.WebApp;
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Definitions.Types;

namespace VEK.Web.Tests;

/// <summary>
/// A small ward session: one island with a nurse (played), a doctor and a patient; four executed actions
/// in every status and three transcript lines, one of them by a player who executed nothing.
/// </summary>
internal static class FeedbackFixture
{
    public const string LoginToken = "tok-secret-123";
    public static readonly Guid SessionId = Guid.Parse("0f8fad5b-d9cb-469f-a165-70867728950e");
    public static readonly Guid FeedbackId = Guid.Parse("3f2504e0-4f89-11d3-9a0c-0305e82c3301");
    public static readonly Guid NurseId = Guid.Parse("7c9e6679-7425-40de-944b-e07fc1f90ae7");
    public static readonly Guid VisitorId = Guid.Parse("9b2e4c1a-0d5f-4e8b-a3c2-1f6d7e8a9b0c");
    /// <summary>
    /// The kind is unspecified, so conversions treat it as local time. The 123 milliseconds show
    /// whether fractions are kept.
    /// </summary>
    public static readonly DateTime SessionStart = new(2024, 5, 1, 14, 3, 9, 123);

    /// <summary>
    /// Static initialisers run in textual order, so NurseId must stay above this property; below
    /// it, the stub would receive an empty Guid.
    /// </summary>
    public static IPlayer Nurse { get; } = Stub.Of<IPlayer>(new
    {
        UserID = NurseId, UserName = "nurse@ward.example", DisplayName = "Nurse Example", Role = "N1", IslandIndex = 0, PlayMode = "SinglePlayer",
        LoginToken,
    });

    /// <summary>
    /// Has no display name and executes no action. The third transcript is what brings this player
    /// into the feedback.
    /// </summary>
    public static IPlayer Visitor { get; } = Stub.Of<IPlayer>(new { UserID = VisitorId, UserName = "visitor@ward.example", Role = "v1", IslandIndex = 0 });

    /// <summary>
    /// The default endpoint contains v7 and so selects version 7 of the document; a path without a
    /// version leads to 3.0.
    /// </summary>
    public static WebAppInfo WebAppInfo(string host = "http://127.0.0.1", string endPoint = "/api/v7/feedbacks.xml") => new()
    {
        Host = host,
        EndPoint = endPoint,
        WebAppSessionId = "4711",
        LoginToken = LoginToken,
        UserName = "Nurse Example",
        UserId = NurseId,
        SessionStart = SessionStart,
    };

    public static IScenario Scenario()
    {
        // Codes differ in case across the stubs: the actor is n1 while the nurse plays N1, and
        // patient P1 belongs to actor p1. The last name ends in a space, which is also part of the
        // input behind the expected XML.
        var island = Stub.Of<IIsland>(new
        {
            Index = 0,
            Actors = new List<IActor>
            {
                Stub.Of<IActor>(new { Name = "Staff nurse", Character = "n1", IsSelectable = true }),
                Stub.Of<IActor>(new { Name = "Registrar", Character = "d1", IsSelectable = true }),
                Stub.Of<IActor>(new { Name = "Bed 3", Character = "p1", IsSelectable = false }),
                Stub.Of<IActor>(new { Name = "Porter", Character = "x1", IsSelectable = false }),
            },
            Patients = new List<IPatient>
            {
                Stub.Of<IPatient>(new { ActorCode = "P1", PatientName = new PersonName { FirstName = "John", LastName = "Smith " } }),
            },
        });
        return Stub.Of<IScenario>(new { ScenarioCode = "DRM305UK", Version = new Version(1, 2, 3), Islands = new List<IIsland> { island } });
    }

    public static SessionFeedback Create(WebAppInfo? webAppInfo = null)
    {
        // This is a different object from the scenario's island; the two correspond only by index
        // 0.
        var islandManager = Stub.Of<IIslandManager>(new { Island = Stub.Of<IIsland>(new { Index = 0 }) });
        // The times are deliberately not in list order (12.4, 1.0, 5.6, 7.0, 5.6), and two of them
        // tie at 5.6, so any sorting in the output becomes visible.
        var actions = new List<IActionManager>
        {
            Action(islandManager, ActionStatus.Finished, "ACOBS001", "Take observations", "N1", null, 12.4,
                Response(ResponseStatus.Complete, "ACOBS001R1", "Observations taken", 13.0),
                Response(ResponseStatus.Pending, "ACOBS001R2", "Later", 14.0),
                Response(ResponseStatus.Cancelled, "ACOBS001R3", null, 12.6)),
            Action(islandManager, ActionStatus.Starting, "ACWSH001", "Wash hands", "N1", null, 1.0),
            Action(islandManager, ActionStatus.InProgress, "ACIVF001", "Start fluids", "event", 2.5, 5.6),
            Action(islandManager, ActionStatus.Cancelled, "ACDRG001", "Give drug", "N1", null, 7.0),
            Action(islandManager, ActionStatus.Finished, "ACTLK003", "Reassure", "N1", "calm", 5.6),
        };
        // Ordinal and time disagree: the first line is at 8 seconds, the second at 3. The second
        // has no speaking player and contains characters that XML must escape; the third has
        // neither action codes nor text.
        var transcripts = new List<ITranscriptManager>
        {
            Stub.Of<ITranscriptManager>(new
            {
                Ordinal = 1, IslandManager = islandManager, ActionCodes = new[] { "ACTLK001", "ACTLK002" }, SpeakingPlayer = Nurse, Role = "n1",
                TargetRole = "p1", ExecutionTime = TimeSpan.FromSeconds(8), Transcript = "How are you feeling?",
            }),
            Stub.Of<ITranscriptManager>(new
            {
                Ordinal = 2, IslandManager = islandManager, Role = "p1", ExecutionTime = TimeSpan.FromSeconds(3), Transcript = "A bit dizzy & <tired>.", IsResponse = true,
            }),
            Stub.Of<ITranscriptManager>(new
            {
                Ordinal = 3, IslandManager = islandManager, ActionCodes = Array.Empty<string>(), SpeakingPlayer = Visitor, Role = "v1", ExecutionTime = TimeSpan.FromSeconds(20),
            }),
        };
        var feedback = SessionFeedback.Create(SessionId, Scenario(), new Version(1, 2, 3, 4), new VekApplicationInfo(new Version(2, 5, 7, 42), "010524.1330"),
            webAppInfo ?? WebAppInfo(), actions, transcripts);
        // Create assigns an id of its own, so it is overwritten here; otherwise the comparison
        // with the stored XML could not succeed.
        feedback.FeedbackID = FeedbackId;
        return feedback;
    }

    /// <summary>
    /// The nurse is the executing player whatever role is passed, even for "event". Without
    /// responses, the params array is empty and the list is empty, not null.
    /// </summary>
    private static IActionManager Action(IIslandManager islandManager, ActionStatus status, string code, string title, string role, object? value, double seconds,
        params IResponseManager[] responses) =>
        Stub.Of<IActionManager>(new
        {
            IslandManager = islandManager,
            ExecutableAction = Stub.Of<IExecutableAction>(new { ScenarioAction = Stub.Of<IScenarioAction>(new { Code = code, ActionTitle = title }) }),
            ActionStatus = status,
            Role = role,
            Value = value,
            ExecutionTime = TimeSpan.FromSeconds(seconds),
            ExecutingPlayer = Nurse,
            ResponseManagers = responses.ToList(),
        });

    /// <summary>
    /// The status sits on the executable response, while code and description sit one level lower
    /// in its data. A null description is allowed.
    /// </summary>
    private static IResponseManager Response(ResponseStatus status, string code, string? description, double seconds) =>
        Stub.Of<IResponseManager>(new
        {
            ExecutableResponse = Stub.Of<IExecutableResponse>(new
            {
                Status = status,
                ResponseData = Stub.Of<IActionResponse>(new { Code = code, Description = description }),
            }),
            ExecutionTime = TimeSpan.FromSeconds(seconds),
        });
}
