using Platform.Game;

namespace VEK.Core.UI.Multiuser;

/// <summary>The player list of the joined room, as its player rows reach it: the local player's choices.</summary>
public class ListOfPlayers : Behaviour
{
    /// <summary>The local player is ready.</summary>
    public virtual void PlayerReady()
    {
    }

    /// <summary>Opens the role choice.</summary>
    public virtual void OpenRolesPanel()
    {
    }

    /// <summary>Opens the avatar choice.</summary>
    public virtual void OpenAvatarPanel()
    {
    }

    /// <summary>Shows or hides the local player.</summary>
    public virtual void PlayerSetVisibility(bool visible)
    {
    }

    /// <summary>Turns the local player's microphone on or off.</summary>
    public virtual void PlayerSetMicrophone(bool active)
    {
    }
}
