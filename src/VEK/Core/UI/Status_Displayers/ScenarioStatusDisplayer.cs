/*
 * Fills a layout with text badges describing one scenario version. DisplayScenarioStatuses removes
 * the previous badges, looks the version up in the manifest, adds what applies through AddStatus
 * and starts a routine that rebuilds the layout. The list of displayed badges links the calls:
 * AddStatus records each finished badge there and ClearStatuses destroys what it holds.
 */
using System.Collections;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.CloudDelivery.Scenario;
using VEK.Common.Products;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Core.Services.Device;

namespace VEK.Core.UI.Status_Displayers;

/// <summary>A panel of status badges for a scenario version: its product status and an unsupported device.</summary>
public class ScenarioStatusDisplayer : Behaviour
{
    public Template? statusTemplate;
    public RectTransform? statusLayout;
    public string unsupportedDeviceMessage = "Unsupported Device";
    public List<GameObject> _currentlyDisplayed = [];
    public IDeviceService? _deviceService;

    protected override void Start() => VEKContainer.Global.TryGet(out _deviceService);

    public void DisplayScenarioStatuses(string code, string version)
    {
        ClearStatuses();
        VEKContainer.Global.TryGet(out IScenarioManifestManager? manifest);
        if (manifest?.GetScenarioVersion(code, version) is { } entry)
        {
            if (entry.ProductStatus != ProductStatus.Production)
                AddStatus(entry.ProductStatus.ToString());
            // Without a device service the device counts as unsupported. A Production version that
            // lists the current device gets no badge at all.
            if (_deviceService is null || !entry.SupportedDevices.Contains(_deviceService.CurrentDevice))
                AddStatus(unsupportedDeviceMessage);
        }
        // Runs even when no version was found, because clearing alone can change the layout.
        StartRoutine(RebuildAtEndOfFrame());
    }

    public void ClearStatuses()
    {
        foreach (var badge in _currentlyDisplayed)
            Destroy(badge);
        // Emptied so that the next clear does not destroy the same badges again.
        _currentlyDisplayed.Clear();
    }

    public void AddStatus(string message)
    {
        if (statusTemplate is null)
            return;
        var badge = statusTemplate.Instantiate(statusLayout);
        if (badge.GetComponentInChildren<Text>(true) is not { } text)
        {
            VEKLogger.LogError("The status template needs a text component in its children.", badge);
            return;
        }
        text.text = message;
        _currentlyDisplayed.Add(badge);
    }

    private IEnumerator RebuildAtEndOfFrame()
    {
        // Waiting lets the badge changes made earlier in the frame be in place before the layout
        // is measured.
        yield return WaitForEndOfFrame.Instance;
        LayoutRebuilder.ForceRebuildLayoutImmediate(statusLayout);
    }
}
