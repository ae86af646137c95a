/*
 * Fills a test scene up to a wanted number of islands at start, and loads a base scene on request.
 * Awake finds the simulation manager whose registered islands Start counts before it copies the
 * template for the rest. LoadScenario is independent of this: its routine records the request,
 * polls the scene load and then calls back.
 */
using System.Collections;
using System.Numerics;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using VEK.Core.Islands;
using VEK.Core.Logger;

namespace VEK.Core.SceneManagement;

/// <summary>A loader for test scenes: makes islands from one template in a row, and loads a base scene.</summary>
public class ScenarioLoader : Behaviour
{
    public int _numberOfIslandsToCreate = 2;
    public Template? _islandTemplate;
    public Vector3 _islandPositionOffset;
    public SimulationManager? _simulationManager;
    public LoadScenarioInfo loadedScenarioInfo = new();

    protected override void Awake() => _simulationManager = GameObject.FindFirstObjectByType<SimulationManager>();

    protected override void Start()
    {
        var registered = _simulationManager?.IslandManagers.Count ?? 0;
        if (registered < _numberOfIslandsToCreate && _islandTemplate is null)
        {
            VEKLogger.LogWarning("No Island Prefab configured");
            return;
        }
        // Numbering goes on from the islands already registered: with 1 registered and 2 wanted,
        // only i = 1 runs, giving "Island 1" at one offset from the origin; with 2 registered
        // nothing is made.
        for (var i = registered; i < _numberOfIslandsToCreate; i++)
        {
            var made = _islandTemplate!.Instantiate(_islandPositionOffset * i, Quaternion.Identity);
            made.Name = "Island " + i;
            if (made.GetComponent<IslandManager>() is null)
            {
                VEKLogger.LogWarning("No IslandManager in Island Prefab");
                Destroy(made);
                // Further copies would come from the same template, so the first without an
                // IslandManager ends the loop.
                return;
            }
        }
    }

    /// <summary>Loads the base scene of <paramref name="info"/> and calls back when it is loaded.</summary>
    public void LoadScenario(LoadScenarioInfo info, Action? onComplete) => StartRoutine(LoadRoutine(info, onComplete));

    public void LoadIsland(LoadIslandInfo info, Action? onComplete)
    {
    }

    private IEnumerator LoadRoutine(LoadScenarioInfo info, Action? onComplete)
    {
        VEKLogger.LogFormat("   Loading base scene: {0}", info.scene);
        // Set before the load ends, so it already names the requested scene while that is still
        // loading.
        loadedScenarioInfo = info;
        var load = SceneManager.LoadSceneAsync(info.scene);
        while (!load.IsDone)
            yield return new WaitForSeconds(0.05f);
        onComplete?.Invoke();
    }

    public class LoadScenarioInfo
    {
        public string scene = "";
        public string scenario = "";
    }

    public class LoadIslandInfo
    {
        public string name = "island_";
        public int islandIndex;
        public Template? template;
        public string islandScene = "";
        public Transform? locator;
    }
}
