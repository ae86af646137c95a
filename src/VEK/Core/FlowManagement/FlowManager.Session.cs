using VEK.Core.Multiplayer;

namespace VEK.Core.FlowManagement;

/// <summary>What the engine client reads of the program flow.</summary>
public partial class FlowManager
{
    /// <summary>The client's handle on the engine session.</summary>
    public VrEngineClient? EngineClient { get; set; }

    /// <summary>The room's multiplayer session; none outside multiplayer.</summary>
    public MultiplayerController? MultiplayerController { get; set; }
}
