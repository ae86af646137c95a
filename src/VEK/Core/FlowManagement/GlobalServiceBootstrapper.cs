using System.Collections;
using Platform.Game;
using Platform.Game.InputActions;
using Platform.Game.Routines;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces;

namespace VEK.Core.FlowManagement;

/// <summary>
/// Fills the global service container when the start-up scene wakes: the optional file log first, then the
/// fifteen services in their fixed order (instances now, the lazy ones on first request).
/// </summary>
public class GlobalServiceBootstrapper : Behaviour
{
    /// <summary>The feature flag that may name the device-usage service's address.</summary>
    public const string DeviceUsageApiUrlFlag = "configure-device-usage-api-url";

    /// <summary>Seconds of game time between flushes of the file log.</summary>
    public const float FlushInterval = 5f;

    private bool _fileLogAttached;

    /// <summary>When true the bootstrapper attaches the file log.</summary>
    public static bool GlobalLogFileEnabled { get; set; } = true;

    /// <summary>The base address of the production device-usage service, used when the feature flag gives none (a deployment setting).</summary>
    public static string DefaultDeviceUsageApiHost => DeviceUsageAddress.DefaultHost;

    protected override void Awake()
    {
        var fileService = GlobalServices.FileServiceSource();
        if (fileService is null)
            VEKLogger.LogError("[GlobalServiceBootstrapper] This platform has no file service: the client runs without its file log and file access.", this);
        else if (GlobalLogFileEnabled)
            AttachFileLog(fileService);
        RegisterServices(VEKContainer.Global, fileService);
        Application.Quitting += OnQuitting;
    }

    protected override void OnDestroy() => Application.Quitting -= OnQuitting;

    // The client services, the web clients and the room servers are added by their own parts; these are start-up's own.
    private void RegisterServices(IVEKContainer container, IFileService? fileService) =>
        GlobalServices.InstallInto(container,
        [
            (GlobalServices.FrameRoutines, c => c.Register<IFrameRoutineHandler>(new FrameRoutineHandler(this))),
            (GlobalServices.FileService, c =>
            {
                if (fileService is not null)
                    c.Register(fileService);
            }),
            (GlobalServices.Input, c => c.Register<IInputService>(new InputService(FindPlayerInput()))),
        ]);

    private PlayerInput FindPlayerInput()
    {
        if (GameObject.FindFirstObjectByType<PlayerInput>(includeInactive: true) is { } playerInput)
            return playerInput;
        VEKLogger.LogWarning("[GlobalServiceBootstrapper] The loaded scenes have no player input; one is added to the start-up object.", this);
        return GameObject.AddComponent<PlayerInput>();
    }

    /// <summary>The device-usage service's address: the feature flag's when it names an allowed one, else the default.</summary>
    public static string DeviceUsageApiAddress(IVEKContainer container)
    {
        if (container.TryGet<IFeatureFlagClient>(out var flags))
            return DeviceUsageAddress.Resolve(flags.GetFeatureValue(DeviceUsageApiUrlFlag, DefaultDeviceUsageApiHost));
        VEKLogger.LogWarning("[GlobalServiceBootstrapper] No feature-flag client: the device-usage client uses the default address.");
        return DefaultDeviceUsageApiHost;
    }

    // A data folder that cannot be written leaves the program without its file log, not without its services.
    private void AttachFileLog(IFileService fileService)
    {
        try
        {
            fileService.CreateDirectory(VEKLogger.Directory);
            VEKLogger.AttachFileLogger(fileService.CreateText(VEKLogger.Path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VEKLogger.LogError("[GlobalServiceBootstrapper] The log file could not be opened (" + e.Message + "); the program runs without its file log.", this);
            return;
        }
        _fileLogAttached = true;
        StartRoutine(FlushForever());
    }

    private static IEnumerator FlushForever()
    {
        var wait = new WaitForSeconds(FlushInterval);
        while (true)
        {
            yield return wait;
            VEKLogger.Flush();
        }
    }

    private void OnQuitting()
    {
        if (_fileLogAttached)
            VEKLogger.DetachFileLogger();
        _fileLogAttached = false;
    }
}
