using Platform.Game;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Logger;
using VEK.General.Settings;

namespace VEK.Core.FlowManagement;

/// <summary>
/// Chooses between the normal start and a direct launch of the scenario named in the scene, and clears the
/// scenario and version selected in an earlier run.
/// </summary>
public class StartupManager : Behaviour
{
    public const string SelectedScenarioKey = "SelectedScenario";
    public const string SelectedVersionKey = "SelectedVersion";

    /// <summary>A scenario code for a direct launch; empty for the normal start.</summary>
    public string scenarioName = string.Empty;

    /// <summary>The direct launch goes to the multiplayer lobby instead.</summary>
    public bool multiplayer;

    /// <summary>The developer password screen, hidden at start.</summary>
    public GameObject? passwordScreen;
    public AssetReference? developerLaunchSceneReference;

    /// <summary>True when the scene names a scenario to launch.</summary>
    public bool ParseParameters() => !string.IsNullOrEmpty(scenarioName);

    public void StartWithParameters()
    {
        if (FlowManager.From(VEKContainer.ForIslandOf(this)) is not { } flow)
        {
            VEKLogger.LogError("[StartupManager] No FlowManager to launch " + scenarioName + " with.", this);
            return;
        }
        if (multiplayer)
            flow.OnMultiplayerLaunch();
        else
            flow.OnLaunch(scenarioName);
    }

    /// <summary>Loads the developer launch scene in place of the loaded scenes and returns once it is loaded.</summary>
    public void StartWithoutParameters()
    {
        if (developerLaunchSceneReference is null)
        {
            VEKLogger.LogError("[StartupManager] No developer launch scene is set.", this);
            return;
        }
        AssetManager.LoadScene(developerLaunchSceneReference, LoadSceneMode.Single, ignoreLoad: true);
    }

    /// <summary>The client never shows the password screen itself.</summary>
    public void ShowPasswordScreen()
    {
    }

    protected override void Awake()
    {
        passwordScreen?.SetActive(false);
        CachedPreferences.SetString(this, SelectedScenarioKey, string.Empty);
        CachedPreferences.SetString(this, SelectedVersionKey, string.Empty);
    }

    protected override void Start()
    {
        // A launch from the web application (or a refused launch address) is the flow's to start, never the demo.
        if (ParseParameters() && !LaunchAddressGiven())
            StartWithParameters();
    }

    private static bool LaunchAddressGiven()
    {
        try
        {
            return WebAppLaunch.Current.HasLaunchAddress;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
