/*
 * Connects the panel's content and debug controls to stored preferences, input events and the
 * content services. InitializeDebugTab fills the toggles from CachedPreferences and then attaches
 * the handlers, which write preferences or broadcast on the input channel; OnDestroy detaches them
 * through DetachDebugHandlers in debug builds. Content work goes to the registered
 * IContentSettingsSection, and tasks nobody awaits pass through LogFault so that their exceptions
 * reach the log.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.UI;
using VEK.Events;
using VEK.General;

namespace VEK.General.Settings;

/// <summary>The support tab's content tools and the debug tab of debug builds.</summary>
public partial class RuntimeSettings
{
    /// <summary>
    /// This key and the next must equal the ones CachedPreferences seeds as true; under a different
    /// string the toggle would read the default, false.
    /// </summary>
    public const string ApplySkinMeshPatchesKey = "ApplySkinMeshPatchesBool";
    public const string UpdateHoseDeformerKey = "UpdateHoseDeformerBool";
    /// <summary>
    /// Neither content update key is seeded, so both read as false until a value is stored.
    /// </summary>
    public const string AutoUseContentUpdateKey = "AutoUseContentUpdateUpdates";
    public const string AutoUseLatestContentUpdateKey = "AutoUseLatestContentUpdate";
    public const string DeleteLocalContentFailedMessage = "The local content could not be deleted.";

    public GameObject? debugTab;
    public Text? memoryStatsLabel;
    public Toggle? skinMeshPatchesToggle;
    public Toggle? hoseDeformerToggle;
    public Button? disableTimeoutButton;
    public Button? triggerTimeoutButton;
    public Toggle? useContentUpdatesToggle;
    public Toggle? useLatestContentUpdateToggle;
    public Button? deleteLocalContentButton;
    public Button? updateContentManifestButton;

    /// <summary>
    /// Both flags start as true, so the first press of either toggle hides its object.
    /// </summary>
    private bool _environmentModelsShown = true;
    private bool _nurseShown = true;
    private GameObject? _environmentModels;
    private GameObject? _nurse;

    /// <summary>
    /// Starts verifying the downloaded content, its awaits on the frame loop; the task ends when the check has, and
    /// never faults: a fault is logged.
    /// </summary>
    public Task VerifyContent() => Application.StartOnFrameLoop(VerifyContentAsync);

    private static async Task VerifyContentAsync()
    {
        try
        {
            // A registered IContentVerification takes precedence and the content section is the
            // fallback; with neither, the task completes without checking anything.
            if (VEKContainer.Global.TryGet<IContentVerification>(out var verification))
                await verification.VerifyContent();
            else if (MarkedGlobalServices.One<IContentSettingsSection>() is { } content)
                await content.VerifyContent();
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
        }
    }

    /// <summary>
    /// Deletes every downloaded file, marks the single-player scenarios as not installed, forgets the content updates
    /// and fetches fresh signed addresses, then asks for the scenario list afresh in the
    /// personal room. A fault is logged and shown as an error notification; the button handler never throws.
    /// </summary>
    public void DeleteLocalContent()
    {
        try
        {
            // LogFault observes the background work, whose later faults would escape this try
            // block. The returned routine only runs once it is started here; it is null without a
            // content section or catalog service.
            if (MarkedGlobalServices.One<IContentSettingsSection>()?.DeleteLocalContent(work => _ = LogFault(work)) is { } fetchSignedUrls)
                StartRoutine(fetchSignedUrls);
            // Uses the session kept in _content and does not wait for the routine started above to
            // finish.
            if (ProgramFlow.Current is { InPersonalRoom: true } && _content?.RequestAvailableScenarios() is { } request)
                _ = LogFault(request);
        }
        catch (Exception ex)
        {
            // Only exceptions thrown synchronously arrive here and raise the notification; a fault
            // in the background work or in the scenario request is logged without one.
            VEKLogger.LogException(ex);
            NotificationManager.From(VEKContainer.ForIslandOf(this))?.OpenNotification(Notification.BasicNotification(
                DeleteLocalContentFailedMessage + "\n" + ex.Message, Notification.PopupType.Error, Notification.PopupPriority.Medium, null));
        }
    }

    /// <summary>The engine's reserved and allocated memory in whole mebibytes, on two lines.</summary>
    public void RefreshMemoryStats()
    {
        // The figures come from the .NET garbage collector, so memory outside the managed heap is
        // not counted. The heap info describes the latest collection, while GetTotalMemory(false)
        // reads the current estimate without forcing one. Integer division drops the remainder:
        // 10,000,000 bytes show as 9 MB.
        var info = GC.GetGCMemoryInfo();
        var reserved = Math.Max(info.HeapSizeBytes, info.TotalCommittedBytes) / 1048576;
        var allocated = GC.GetTotalMemory(false) / 1048576;
        SetText(memoryStatsLabel, string.Create(CultureInfo.InvariantCulture, $"Total Reserved Memory: {reserved} MB\nTotal Allocated Memory: {allocated} MB"));
    }

    /// <summary>
    /// The object is looked up by name once and the reference kept for later presses. When nothing
    /// is found the flag has still flipped, and the next press searches again.
    /// </summary>
    public void ToggleEnvironmentModels()
    {
        _environmentModelsShown = !_environmentModelsShown;
        _environmentModels ??= GameObject.Find("Models");
        _environmentModels?.SetActive(_environmentModelsShown);
    }

    public void ToggleNurse()
    {
        _nurseShown = !_nurseShown;
        _nurse ??= GameObject.Find("n1");
        _nurse?.SetActive(_nurseShown);
    }

    public void DisableScenarioTimeOut() => VEKEventChannels.Broadcast<InputServiceEventChannel, DisableTimeOut>(this, default);

    public void TriggerScenarioTimeOut() => VEKEventChannels.Broadcast<InputServiceEventChannel, TriggerTimeOut>(this, default);

    /// <summary>
    /// Switching this off only disables the dependent "latest" toggle; that toggle's stored value
    /// stays as it was and applies again when this is switched on.
    /// </summary>
    public void ToggleUseRemoteContentUpdates(bool on)
    {
        CachedPreferences.SetBool(this, AutoUseContentUpdateKey, on);
        if (useLatestContentUpdateToggle is { } latest)
            latest.Interactable = on;
    }

    public void ToggleUseLatestLocalRemoteContentUpdate(bool on) => CachedPreferences.SetBool(this, AutoUseLatestContentUpdateKey, on);

    public void ToggleApplySkinPatchesOnValueChanged(bool on) => CachedPreferences.SetBool(this, ApplySkinMeshPatchesKey, on);

    public void ToggleUpdateHoseDeformerOnValueChanged(bool on) => CachedPreferences.SetBool(this, UpdateHoseDeformerKey, on);

    /// <summary>Starts rebuilding the content manifest from the content cache, archives included; a fault is logged.</summary>
    public void UpdateContentManifestWithRemoteContentUpdate()
    {
        if (MarkedGlobalServices.One<IContentSettingsSection>() is { } content)
            _ = LogFault(content.UpdateContentManifestWithContentCache());
    }

    /// <summary>
    /// Toggles are filled without notification and before their listeners are attached, so showing
    /// the stored values neither writes them back nor announces a change.
    /// </summary>
    private void InitializeDebugTab()
    {
        if (!IsDebugBuild)
        {
            Show(debugTab, false);
            return;
        }
        Show(debugTab, true);
        skinMeshPatchesToggle?.SetIsOnWithoutNotify(CachedPreferences.GetBool(ApplySkinMeshPatchesKey));
        hoseDeformerToggle?.SetIsOnWithoutNotify(CachedPreferences.GetBool(UpdateHoseDeformerKey));
        useContentUpdatesToggle?.SetIsOnWithoutNotify(CachedPreferences.GetBool(AutoUseContentUpdateKey));
        useLatestContentUpdateToggle?.SetIsOnWithoutNotify(CachedPreferences.GetBool(AutoUseLatestContentUpdateKey));
        skinMeshPatchesToggle?.OnValueChanged.AddListener(ToggleApplySkinPatchesOnValueChanged);
        hoseDeformerToggle?.OnValueChanged.AddListener(ToggleUpdateHoseDeformerOnValueChanged);
        useContentUpdatesToggle?.OnValueChanged.AddListener(ToggleUseRemoteContentUpdates);
        useLatestContentUpdateToggle?.OnValueChanged.AddListener(ToggleUseLatestLocalRemoteContentUpdate);
        // The silent fill above does not run ToggleUseRemoteContentUpdates, so the dependent
        // toggle's interactable state has to be set here as well.
        if (useLatestContentUpdateToggle is { } latest)
            latest.Interactable = CachedPreferences.GetBool(AutoUseContentUpdateKey);
        updateContentManifestButton?.OnClick.AddListener(UpdateContentManifestWithRemoteContentUpdate);
        disableTimeoutButton?.OnClick.AddListener(DisableScenarioTimeOut);
        triggerTimeoutButton?.OnClick.AddListener(TriggerScenarioTimeOut);
        RefreshMemoryStats();
    }

    /// <summary>
    /// Mirrors the listeners added in InitializeDebugTab; a handler added there needs its removal
    /// here, or the control keeps a reference to this panel after it is destroyed.
    /// </summary>
    private void DetachDebugHandlers()
    {
        skinMeshPatchesToggle?.OnValueChanged.RemoveListener(ToggleApplySkinPatchesOnValueChanged);
        hoseDeformerToggle?.OnValueChanged.RemoveListener(ToggleUpdateHoseDeformerOnValueChanged);
        useContentUpdatesToggle?.OnValueChanged.RemoveListener(ToggleUseRemoteContentUpdates);
        useLatestContentUpdateToggle?.OnValueChanged.RemoveListener(ToggleUseLatestLocalRemoteContentUpdate);
        updateContentManifestButton?.OnClick.RemoveListener(UpdateContentManifestWithRemoteContentUpdate);
        disableTimeoutButton?.OnClick.RemoveListener(DisableScenarioTimeOut);
        triggerTimeoutButton?.OnClick.RemoveListener(TriggerScenarioTimeOut);
    }

    /// <summary>
    /// Callers discard the returned task, so exceptions must end here. Cancellation is caught and
    /// logged like any other fault.
    /// </summary>
    private static async Task LogFault(Task work)
    {
        try
        {
            await work;
        }
        catch (Exception ex)
        {
            VEKLogger.LogException(ex);
        }
    }
}
