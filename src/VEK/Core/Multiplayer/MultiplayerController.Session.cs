using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;

namespace VEK.Core.Multiplayer;

/// <summary>
/// The room as the scenario loading uses it: whether the client is in its room, the room's scenario (the
/// master-reserved "scenario" property), the restore of the master's engine state and the room's level loading.
/// </summary>
public partial class MultiplayerController
{
    public const string ScenarioProperty = "scenario";

    /// <summary>The client is joined to a room.</summary>
    public virtual bool IsJoinedToRoom => (Room ?? RoomService) is { InRoom: true };

    /// <summary>The client is still in its room; the loading stops waiting once it is not.</summary>
    public virtual bool IsInRoom => IsJoinedToRoom;

    /// <summary>The room's "scenario" property, which only the master client may write; none when missing.</summary>
    public virtual string? RoomScenario =>
        (Room ?? RoomService)?.CurrentRoom is { } room && room.CustomProperties.TryGetValue(ScenarioProperty, out var code) ? code as string : null;

    /// <summary>Loads the room's level in single mode.</summary>
    public virtual void LoadLevel(AssetReference scene) => VEK.Networking.RoomServiceExtension.LoadLevelFromCatalogue(scene);

    /// <summary>Leaves the room; a failure to leave is logged.</summary>
    public virtual void LeaveRoom()
    {
        if ((Room ?? RoomService) is not { InRoom: true } room)
            return;
        room.LeaveRoomAsync().ContinueWith(t => VEKLogger.LogError("[Multiplayer Controller] The room could not be left: " + t.Exception?.GetBaseException().Message),
            TaskContinuationOptions.OnlyOnFaulted);
    }
}
