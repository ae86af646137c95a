using Platform.Game.Scenes;

namespace VEK.Core.FlowManagement;

public partial class FlowManager
{
    /// <summary>The speech icon over an actor that offers a conversation.</summary>
    public Template? speechIconTemplate;

    /// <summary>The speech icon over the actor the trainee can talk to alone.</summary>
    public Template? speechIconSingleTemplate;
}
