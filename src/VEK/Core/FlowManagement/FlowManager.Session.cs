using VEK.Core.Multiplayer;

namespace VEK.Core.FlowManagement;

/// <summary>What the engine client reads of the program flow.</summary>
public partial class FlowManager
{
    /// <summary>The client's handle on the engine session.</summary>
    public VrEngineClient? EngineClient { get; set; }

    /// <summary>The room's multiplayer session; none outside multiplayer.</summary>
    public MultiplayerController? MultiplayerController { get; set; }

    /// <summary>The inactivity timeout on the flow controller's object, when it has one.</summary>
    public General.Timeout.Timeout? timeout;

    /// <summary>The guided reflections the last end of a scenario handed over, by ordinal.</summary>
    public IReadOnlyDictionary<int, string>? EndSceneReflections { get; private set; }

    /// <summary>Leaves the scenario and shows the reflections as debrief pages.</summary>
    public void LoadEndScene(Dictionary<int, string> reflections) => EndSceneReflections = reflections;
}
