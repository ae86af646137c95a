using Platform.Game;

namespace VEK.Core.Player;

/// <summary>The networked side of the VR hands; here only whether the avatar on its object is driven locally.</summary>
public class NetworkHandRig : Behaviour
{
    /// <summary>True when the framework avatar on this object is driven locally (not updated externally).</summary>
    public virtual bool IsLocal => GetComponent<Platform.Interaction.Avatar>() is not { IsUpdatedExternally: true };
}
