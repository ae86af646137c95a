using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Playlists;
using VEK.Engine.PlaylistCommands;

namespace VEK.Engine.Tests.Commands;

/// <summary>
/// One scenario of stand-ins for the document commands: islands with one patient each, an executed action with
/// its response, the executing player and the local player (the same one unless a test says otherwise).
/// </summary>
internal sealed class DocumentWard
{
    public DocumentWard(string actionCode = "ACTST012", int islands = 1)
    {
        Executing = Fake.Of<IPlayer>(p =>
        {
            p.UserID = Guid.NewGuid();
            p.DisplayName = "Nurse One";
        });
        Scenario = Fake.Of<IScenarioManager>(s => s.Player = Executing);
        for (var index = 0; index < islands; index++)
        {
            var patient = Fake.Of<IPatient>(p =>
            {
                p.ID = "P" + index;
                p.Ordinal = 1;
            });
            var patientManager = Fake.Of<IPatientManager>(m =>
            {
                m.Patient = patient;
                m.StoredPhysiologyReports = [];
            });
            var island = Fake.Of<IIslandManager>(i =>
            {
                i.ScenarioManager = Scenario;
                i.PatientManagers = [patientManager];
            });
            Fake.Set(island, nameof(IIslandManager.Island), Fake.Of<IIsland>(i => i.Index = index));
            Scenario.IslandManagers.Add(island);
        }
        ScenarioAction = Fake.Of<IScenarioAction>(a => a.Code = actionCode);
        Action = Fake.Of<IActionManager>(a =>
        {
            a.ExecutingPlayer = Executing;
            a.IslandManager = Island;
            a.ExecutableAction = Fake.Of<IExecutableAction>(e => e.ScenarioAction = ScenarioAction);
        });
        Response = Fake.Of<IResponseManager>(r =>
        {
            r.ActionManager = Action;
            r.ExecutableResponse = Fake.Of<IExecutableResponse>(e => e.ResponseData = Fake.Of<IActionResponse>(d => d.Code = actionCode + "R1"));
        });
    }

    public IPlayer Executing { get; }

    public IScenarioManager Scenario { get; }

    public IScenarioAction ScenarioAction { get; }

    public IActionManager Action { get; }

    public IResponseManager Response { get; }

    public IIslandManager Island => Scenario.IslandManagers[0];

    public IPatientManager PatientManager => Island.PatientManagers[0];

    public IPatient Patient() => PatientManager.Patient!;

    /// <summary>The commands of a run on the first island, the action's patients being that island's.</summary>
    public PlaylistDocumentCommands Commands() => new(Island, Response, Island.PatientManagers);

    /// <summary>This client is another player's, not the executing one's.</summary>
    public void PlayOnAnotherClient() =>
        Scenario.Player = Fake.Of<IPlayer>(p =>
        {
            p.UserID = Guid.NewGuid();
            p.DisplayName = "Observer";
        });

    public static PlaylistItem Item(string text) => PlaylistItem.Parse(text);
}
