/*
 * Wires stubs and plain models into the object graph that PlaylistManager walks, from the response
 * manager through the action manager to the executing player, and from the island manager to the
 * scenario manager and its player. The lists are handed to the stubs as they are, so a test can
 * add actors, patients or dialogue after construction and the engine sees them. Tests adjust the
 * bench first, then call Manager and run a playlist made with the static helpers.
 */
using System.Collections.Concurrent;
using System.Globalization;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common;
using VEK.Engine.Common.Playlists;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Tests.Fixtures;
using VEK.Engine.Tests.Islands;

namespace VEK.Engine.Tests.Playlists;

/// <summary>
/// One island (index 1, a second island 2 beside it) with a nurse actor of two voices, a patient, a scenario in
/// en-GB with its dialogue lines, and a response of an action executed by the doctor, who is the local player
/// unless a test says otherwise.
/// </summary>
internal sealed class PlaylistBench
{
    public static readonly CultureInfo British = CultureInfo.GetCultureInfo("en-GB");

    /// <summary>
    /// The defaults matter to the tests: the response code shows up in error records and decides
    /// whether an exit is added, and the action code ends in two digits, which gives report ordinal
    /// 12.
    /// </summary>
    public PlaylistBench(string responseCode = "ACX001R1", string actionCode = "ACX012")
    {
        Nurse.VoiceActors.Add(new VoiceActorModel { Ordinal = 1, Gender = "Female", FolderName = "nurse_f" });
        Nurse.VoiceActors.Add(new VoiceActorModel { Ordinal = 2, Gender = "Male", FolderName = "nurse_m" });
        Island.Actors.Add(Nurse);
        Scenario = Stub.Of<IScenario>(("Culture", British), ("DialogueItems", Dialogue));
        // The island list is still empty at this point and is filled below, so the stub must hold
        // this same list and not a copy.
        ScenarioManager = Stub.Of<IScenarioManager>(("Scenario", Scenario), ("Player", LocalPlayer), ("IslandManagers", IslandManagers));
        IslandManager = Stub.Of<IIslandManager>(("ScenarioManager", ScenarioManager), ("Island", Island), ("ActorManagers", ActorManagers),
            ("PatientManagers", PatientManagers), ("ActiveMonitors", new ConcurrentDictionary<string, IPatientMonitor>()), ("PlayerIslandIndex", 1));
        // The stub ignores its arguments and returns the whole patient list, so matching by
        // patient is not exercised through this call.
        Stub.Behind(IslandManager).On(nameof(IIslandManager.GetMatchingPatientManagers), _ => PatientManagers);
        IslandManagers.Add(IslandManager);
        // Has nothing but an index; it exists so that 2 is a valid island to move to.
        IslandManagers.Add(Stub.Of<IIslandManager>(("Island", new IslandModel { Index = 2 })));
        Action = Stub.Of<IExecutableAction>(("ScenarioAction", new ScenarioActionModel { Code = actionCode }));
        Response = Stub.Of<IExecutableResponse>(("ResponseData", new ActionResponseModel { Code = responseCode }));
        ActionManager = Stub.Of<IActionManager>(("ExecutingPlayer", ExecutingPlayer), ("ExecutableAction", Action));
        ResponseManager = Stub.Of<IResponseManager>(("ActionManager", ActionManager), ("ExecutableResponse", Response));
    }

    public PlainActor Nurse { get; } = new() { Name = "Nurse", Character = "n1" };

    public IslandModel Island { get; } = new() { Index = 1 };

    public List<IDialogueItem> Dialogue { get; } = [];

    public IScenario Scenario { get; }

    public Player ExecutingPlayer { get; } = new() { UserID = Guid.NewGuid(), UserName = "doc", DisplayName = "Doc", Role = "d1", Gender = "Male", IslandIndex = 1 };

    /// <summary>
    /// Created on first use because a property initializer cannot refer to ExecutingPlayer. The
    /// copy has the same user ID, which makes the local client the executor's, yet it is a separate
    /// object whose changes can be checked on their own.
    /// </summary>
    public Player LocalPlayer => localPlayer ??= new Player(ExecutingPlayer);

    public IScenarioManager ScenarioManager { get; }

    public List<IIslandManager> IslandManagers { get; } = [];

    public IIslandManager IslandManager { get; }

    public List<IActorManager> ActorManagers { get; } = [];

    public List<IPatientManager> PatientManagers { get; } = [];

    public IExecutableAction Action { get; }

    public IExecutableResponse Response { get; }

    public IActionManager ActionManager { get; }

    public IResponseManager ResponseManager { get; }

    private Player? localPlayer;

    /// <summary>The local player becomes another user than the executing one.</summary>
    public void PlayOnAnotherClient() => ScenarioManager.Player = new Player { UserID = Guid.NewGuid(), Role = "n1", Gender = "Female" };

    public PlaylistManager Manager() => new(IslandManager, ResponseManager);

    /// <summary>
    /// The subtitle is stored under the same culture that the scenario reports, so a lookup by the
    /// scenario's culture finds it.
    /// </summary>
    public void AddLine(string type, string character, string code, string text) =>
        Dialogue.Add(new DialogueItemModel { DialogueType = type, Character = character, Code = code, SubTitles = { [British] = text } });

    /// <summary>
    /// Puts the given nodes themselves into a new list, so tests can read an item's rewritten
    /// arguments after the run.
    /// </summary>
    public static Playlist Playlist(params IPlaylistNode[] nodes) => new() { Items = [.. nodes] };

    public static PlaylistItem Item(string text) => PlaylistItem.Parse(text);

    public static List<string> Texts(IPlaylist playlist) => playlist.Items.Select(n => n.ToString()!).ToList();
}
