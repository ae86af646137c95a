using Platform.Game;

namespace VEK.Core.Multiplayer;

/// <summary>The role choice panel of the VR lobby; the lobby view shows and hides it.</summary>
public class VRLobbyRolesPanel : Behaviour
{
}
