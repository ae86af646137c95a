/*
 * Decides from the known scenarios whether multiplayer can be offered and raises one of two UI
 * events with the answer. RefreshMultiParticipantPanel makes the decision; it can run on enabling
 * and, from Awake until OnDestroy, runs whenever the manifest entries are updated.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.CloudDelivery;
using VEK.CloudDelivery.Scenario;
using VEK.Container;
using VEK.Core.WebApp;

namespace VEK.Core.UI.Multiuser;

/// <summary>Tells the scene whether multiplayer is offered at all.</summary>
public class MultiParticipantPanel : Behaviour
{
    public UIEvent onMultiParticipantDisabled = new();
    public UIEvent onMultiParticipantEnabled = new();

    private IScenarioDownloader? _scenarioDownloader;

    protected override void Awake()
    {
        VEKContainer.Global.TryGet(out _scenarioDownloader);
        // The event is static and outlives the panel, so OnDestroy has to leave it again.
        ScenarioManifestManager.OnScenarioManifestEntriesUpdated += RefreshMultiParticipantPanel;
    }

    protected override void OnDestroy() => ScenarioManifestManager.OnScenarioManifestEntriesUpdated -= RefreshMultiParticipantPanel;

    /// <summary>
    /// Outside a web app launch, a manifest without multiplayer scenarios raises neither event
    /// here; the answer then waits for the manifest's update.
    /// </summary>
    protected override void OnEnable()
    {
        if (WebAppController.Instance.LaunchFromWebApp)
            RefreshMultiParticipantPanel();
        else if (VEKContainer.Global.TryGet(out IScenarioManifestManager? manifest) && manifest!.MultiplayerScenarios.Count > 0)
            RefreshMultiParticipantPanel();
    }

    public void RefreshMultiParticipantPanel()
    {
        bool unavailable;
        if (WebAppController.Instance.LaunchFromWebApp)
            unavailable = WebAppController.Instance.WebAppInfo?.Scenarios is not { Count: > 0 };
        else
            unavailable = !VEKContainer.Global.TryGet(out IScenarioManifestManager? manifest) || manifest!.MultiplayerScenarios.Count == 0
                          || _scenarioDownloader?.HasServerConnectionError() == true;
        (unavailable ? onMultiParticipantDisabled : onMultiParticipantEnabled).Invoke();
    }
}
