using Platform.Game;
using Platform.Game.Scenes;
using VEK.Core.Islands;
using VEK.Engine.Common.Playlists;
using VEK.General.Extensions;

namespace VEK.Core.Multiplayer;

/// <summary>Spawns a mini-game in the room on a trigger: a template under the task parent and a playlist on the nearest island.</summary>
public class MiniGameSpawner : Behaviour
{
    public string vekCommand = "task|docabg_01";

    public Template? miniGame;

    public Transform? tasks;

    public bool triggerNow;

    public GameObject? spawned;

    /// <summary>Seconds since the spawner woke with its scene, at the last spawn; none before the first.</summary>
    public float? spawnTime;

    private float _sceneStart;

    protected override void Awake() => _sceneStart = Time.Elapsed;

    protected override void Update()
    {
        if (!triggerNow)
            return;
        triggerNow = false;
        Spawn();
    }

    public void Spawn()
    {
        var now = Time.Elapsed - _sceneStart;
        if (spawnTime is { } last && now - last < 3f)
            return;
        if (IsAlive(spawned))
            Destroy(spawned);
        spawned = null;
        if (miniGame is not null)
        {
            spawned = miniGame.Instantiate(tasks);
            spawnTime = now;
        }
        if (vekCommand.Length == 0)
            return;
        spawnTime = now;
        var island = ClosestIsland() ?? GameObject.FindFirstObjectByType<IslandManager>();
        island?.HandlePlaylist(Playlist.Parse(vekCommand), multiplayerBroadcast: false).DoNotAwait();
    }

    private IslandManager? ClosestIsland()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<IslandManager>() is { } island)
                return island;
        return null;
    }
}
