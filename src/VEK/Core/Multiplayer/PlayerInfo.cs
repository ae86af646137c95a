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

    public PlayerInfo()
    {
    }

    public PlayerInfo(int number, string name, bool isLocal, bool isReady, string role, string avatarID, bool isVisible, bool isMicrophoneActive)
    {
        this.number = number;
        this.name = name;
        this.isLocal = isLocal;
        this.isReady = isReady;
        this.role = role;
        this.avatarID = avatarID;
        this.isVisible = isVisible;
        this.isMicrophoneActive = isMicrophoneActive;
    }
}
