using Platform.Game;

namespace VEK.Core.Multiplayer;

/// <summary>The avatar choice panel of the VR lobby; the lobby view shows and hides it.</summary>
public class VRLobbyAvatarsPanel : Behaviour
{
}
