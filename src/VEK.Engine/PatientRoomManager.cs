using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Engine;

/// <summary>The island managers of one patient room, which pass the control operations on to each in turn.</summary>
[Obsolete("Unnecessary layer.")]
public class PatientRoomManager : IPatientRoomManager, IEngineControl
{
    /// <summary>Never set.</summary>
    public IPatientRoom? PatientRoom { get; }

    public List<IIslandManager> IslandManagers { get; } = [];

    /// <summary>Never set.</summary>
    [JsonIgnore]
    public bool IsRunning { get; set; }

    public bool IsSuspended { get; set; }

    public void Initialize(IScenarioManager scenarioManager, int roomIndex)
    {
    }

    public void Start() => ForEachIsland(island => island.Start());

    public void Stop() => ForEachIsland(island => island.Stop());

    public void Restore() => ForEachIsland(island => island.Restore());

    public void Suspend()
    {
        if (IsSuspended)
            return;
        IsSuspended = true;
        ForEachIsland(island => island.Suspend());
    }

    public void Resume()
    {
        if (!IsSuspended)
            return;
        ForEachIsland(island => island.Resume());
        IsSuspended = false;
    }

    // A failing island ends the round with its failure.
    private void ForEachIsland(Action<IIslandManager> operation)
    {
        foreach (var island in IslandManagers)
            operation(island);
    }
}
