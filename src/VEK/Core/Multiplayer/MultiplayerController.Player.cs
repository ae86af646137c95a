using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Engine.Common.Playlists;

namespace VEK.Core.Multiplayer;

/// <summary>Clearing the local player from the room session, and the smaller operations on the local player's record.</summary>
public partial class MultiplayerController
{
    /// <summary>
    /// Leaves the voice chat, removes the local multiplayer avatar and rig, and removes every property of the local
    /// player. A feedback document still held back for the team's account goes first, as the account stands.
    /// </summary>
    public static void ClearPlayer()
    {
        SendTeamAccount();
        if (GameObject.FindFirstObjectByType<ChatController>() is { voiceManager: { } voice } chat)
        {
            // Not awaited: the voice manager's object goes at once, its destruction logs out.
            voice.DisconnectAllChannels();
            if (EngineObject.IsAlive(voice))
                EngineObject.Destroy(voice.GameObject);
            if (ReferenceEquals(VekVoiceManager.Instance, voice))
                VekVoiceManager.Instance = null;
            chat.voiceManager = null;
        }
        FlowManager.Inst?.LocalPlayerRig?.DestroyMultiplayerAvatar();
        if (RoomService is { InRoom: true, LocalPlayer: { } me } room && me.CustomProperties.Count > 0)
            Forget(room.SetPlayerPropertiesAsync(me, me.CustomProperties.Keys.ToDictionary(k => k, _ => (object?)null)), "the player's properties");
    }

    /// <summary>Marks the action as done by the local player ("Action_{code}" true) and publishes the player's properties.</summary>
    public static void SynchronizeAction(string code)
    {
        if (RoomService is not { InRoom: true, LocalPlayer: { } me } room)
            return;
        var properties = me.CustomProperties.ToDictionary(p => p.Key, p => p.Value);
        properties["Action_" + code] = true;
        Forget(room.SetPlayerPropertiesAsync(me, properties), "Action_" + code);
    }

    /// <summary>The item's command word, then its argument values in the order of its arguments.</summary>
    public static List<string> ParsePlaylistItem(PlaylistItem item)
    {
        var words = new List<string> { item.Command ?? string.Empty };
        words.AddRange(item.Arguments.Values);
        return words;
    }

    /// <summary>The words joined with "|", without "|" at either end.</summary>
    public static string GetFullCommand(IEnumerable<string> words) => string.Join("|", words).Trim('|');

    /// <summary>Whether the master's own processing runs before the relay; it never does.</summary>
    public static bool processActionFirst => false;
}
