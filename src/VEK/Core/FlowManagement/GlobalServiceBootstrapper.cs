using System.Collections;
using Platform.Game;
using Platform.Game.InputActions;
using Platform.Game.Routines;
using VEK.CloudDelivery;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Common.Services;
using VEK.Container;
using VEK.Core.ClientSessionManagement;
using VEK.Core.Input;
using VEK.Core.Logger;
using VEK.Core.Multiplayer;
using VEK.Core.Services.Audio;
using VEK.Core.Services.Calculator;
using VEK.Core.Services.Device;
using VEK.Core.Services.FileService;
using VEK.Core.Services.Haptics;
using VEK.Definitions.Interfaces;
using VEK.Web.ApiClients.DeviceUsage;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.Authentication;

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
        var fileService = ClientFileService.GetFileService();
        if (fileService is null)
            VEKLogger.LogError("[GlobalServiceBootstrapper] This platform has no file service: the client runs without its file log and file access.", this);
        else if (GlobalLogFileEnabled)
            AttachFileLog(fileService);
        RegisterServices(VEKContainer.Global, fileService);
        // Multiplayer is there when the deployment names its room servers; the lobby then works over them.
        if (NetworkLobbyHelper.Lobby is null && RoomServiceLobby.FromSettings(Application.MainThreadContext) is { } lobby)
            NetworkLobbyHelper.Lobby = lobby;
        Application.Quitting += OnQuitting;
    }

    protected override void OnDestroy() => Application.Quitting -= OnQuitting;

    private void RegisterServices(IVEKContainer container, IFileService? fileService)
    {
        var registered = container
            .Register<IFrameRoutineHandler>(new FrameRoutineHandler(this))
            .RegisterWithDependencies<IScenarioDownloader>(_ => new ScenarioDownloader(), typeof(IClientSession));
        if (fileService is not null)
            registered.Register(fileService);
        registered
            .Register<IInputService>(new InputService(FindPlayerInput()))
            .Register<IClientSession>(new ClientSession())
            .RegisterWithLazyCreation(_ => DownloadManagerFactory.CreateDownloadManager(string.Empty, DownloadedContentManager.ContentDownloadPath ?? string.Empty))
            .RegisterWithLazyCreation<IDeviceUsageClient>(c => new DeviceUsageClient(c.Get<ITokenManager>(), DeviceUsageApiAddress(c)))
            .RegisterWithLazyCreation<ITesseryClient>(c => new TesseryClient(c.Get<ITokenManager>(), c.Get<IClientSession>().VekConfiguration ?? new()))
            .RegisterWithLazyCreation<ITokenManager>(c => new TokenManager(c.Get<IClientSession>().VekConfiguration ?? new()))
            .Register<IMicrophonePermissionService>(new MicrophonePermissionService())
            .Register<IDeviceService>(new DeviceService())
            .RegisterWithLazyCreation(_ => HapticServiceFactory.GetHapticService())
            .RegisterWithLazyCreation<IAssetCatalogService>(_ => new AssetCatalogService())
            .Register<ICalculatorService>(new CalculatorService())
            .Register<IAudioService>(new AudioService(GameObject.FindFirstObjectByType<AudioServiceHost>(includeInactive: true)));
    }

    private PlayerInput FindPlayerInput()
    {
        if (GameObject.FindFirstObjectByType<PlayerInput>(includeInactive: true) is { } playerInput)
            return playerInput;
        VEKLogger.LogWarning("[GlobalServiceBootstrapper] The loaded scenes have no player input; one is added to the start-up object.", this);
        return GameObject.AddComponent<PlayerInput>();
    }

    private static string DeviceUsageApiAddress(IVEKContainer container)
    {
        if (container.TryGet<IFeatureFlagClient>(out var flags))
            return DeviceUsageAddress.Resolve(flags.GetFeatureValue(DeviceUsageApiUrlFlag, DefaultDeviceUsageApiHost));
        VEKLogger.LogWarning("[GlobalServiceBootstrapper] No feature-flag client: the device-usage client uses the default address.");
        return DefaultDeviceUsageApiHost;
    }

    private void AttachFileLog(IFileService fileService)
    {
        fileService.CreateDirectory(VEKLogger.Directory);
        VEKLogger.AttachFileLogger(fileService.CreateText(VEKLogger.Path));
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
