using VEK.Container;
using Platform.Game;
using VEK.Core.FlowManagement;
using VEK.Core.Islands;
using VEK.DebugUI.MinigamesDebugger;
using VEK.General.Extensions;
using VEK.General.MiniGame;

namespace VEK.Tools.DebugProcedures;

/// <summary>
/// For test scenes: once the player stands on an island, creates the listed mini-games through their playlist
/// commands and sends each its first state. Development builds only.
/// </summary>
public class MinigamesDebugTool : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>How long to wait between looks for the player's island.</summary>
    public const int IslandPollMilliseconds = 1000;

    /// <summary>Authored: the mini-games to create.</summary>
    public DebugMinigames? debugMinigames;

    protected override void Start()
    {
        if (MinigamesDebugger.IsAvailable)
            CreateMinigames().DoNotAwait();
    }

    /// <summary>Waits until the player is on an island, then starts every entry in order without waiting for any.</summary>
    public async Task CreateMinigames()
    {
        while (PlayerIsland() is null)
            await Task.Delay(IslandPollMilliseconds);
        foreach (var entry in debugMinigames?.minigames ?? [])
            CreateMinigame(entry).DoNotAwait();
    }

    /// <summary>Creates the entry's game unless one of its name lives, then sends it the entry's first state.</summary>
    public async Task CreateMinigame(DebugMinigame entry)
    {
        if (!MinigamesDebugger.IsAvailable)
            return;
        if (MiniGameController.Minigames.TryGetValue(entry.name, out var existing) && EngineObject.IsAlive(existing))
            return;
        if (PlayerIsland() is not { } island || !MinigamesDebugger.TryParsePlaylist(entry.command, out var create))
            return;
        await island.HandlePlaylist(create!);
        var state = "minigame|state|" + entry.name + "|" + MiniGameController.StateToString(entry.initialState);
        if (EngineObject.IsAlive(island) && MinigamesDebugger.TryParsePlaylist(state, out var send))
            island.HandlePlaylist(send!).DoNotAwait();
    }

    private IslandManager? PlayerIsland() => Flow?.LocalPlayerRig?.GetIsland();
}
