using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.Core.SpeechRecognition;

/// <summary>Creating the speech pipeline of a voice scenario and binding it to the island whose actors answer.</summary>
public partial class SpeechRecognitionManager
{
    /// <summary>The name of the pipeline's object under the flow controller.</summary>
    public const string ObjectName = "Speech Recognition";

    /// <summary>The client island whose actors answer; none until the scenario starts.</summary>
    public IslandManager? BoundIsland { get; private set; }

    /// <summary>Creates the pipeline under the flow controller and initialises it, unless it exists.</summary>
    public static SpeechRecognitionManager Instantiate()
    {
        if (IsActive())
            return Inst!;
        var holder = new GameObject(ObjectName);
        if (FlowManager.Inst is { } flow)
            holder.Transform.SetParent(flow.Transform, false);
        var manager = holder.AddComponent<SpeechRecognitionManager>();
        manager.Initialise();
        return manager;
    }

    /// <summary>Gives the pipeline the island whose actors answer.</summary>
    public static void SetIslandManager(IslandManager? island)
    {
        if (Inst is { } manager && IsAlive(manager))
            manager.BoundIsland = island;
        else
            VEKLogger.LogWarning("[SpeechRecognitionManager] No speech pipeline to bind an island to.");
    }

    /// <summary>Starts the pipeline's services; the speech clients themselves come with the speech subsystem.</summary>
    protected virtual void Initialise()
    {
    }
}
