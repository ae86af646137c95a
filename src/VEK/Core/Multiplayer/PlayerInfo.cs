namespace VEK.Core.Multiplayer;

/// <summary>One player of a room as the multiplayer lobby publishes it; the JSON keys are the field names.</summary>
public class PlayerInfo
{
    public int number;
    public string name = string.Empty;
    public bool isLocal;
    public bool isReady;
    public string role = string.Empty;
    public string avatarID = string.Empty;
    public bool isVisible;
    public bool isMicrophoneActive;
}
