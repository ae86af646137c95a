using System.Runtime.CompilerServices;
using Platform.Game;
using VEK.CloudDelivery.DownloadedContent;
using VEK.Core.ClientSessionManagement;
using VEK.Core.FlowManagement;
using VEK.Core.Services.Audio;
using VEK.Core.Services.Calculator;
using VEK.Core.Services.Device;
using VEK.Core.Services.FileService;
using VEK.Core.Services.Haptics;
using VEK.General.Audio;
using VEK.Web.ApiClients.DeviceUsage;
using VEK.Web.ApiClients.Tessery;
using VEK.Web.Authentication;

namespace VEK.CloudDelivery;

/// <summary>The content-delivery and client services and the web clients, each at its place in start-up's filling of the global container.</summary>
internal static class ClientServiceRegistration
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        GlobalServices.FileServiceSource = ClientFileService.GetFileService;
        // Made as soon as the client session it waits for is registered.
        GlobalServices.Add(GlobalServices.ScenarioDownloader, c => c.RegisterWithDependencies<IScenarioDownloader>(_ => new ScenarioDownloader(), typeof(IClientSession)));
        GlobalServices.Add(GlobalServices.ClientSession, c => c.Register<IClientSession>(new ClientSession()));
        GlobalServices.Add(GlobalServices.DownloadManager, c => c.RegisterWithLazyCreation(_ =>
            DownloadManagerFactory.CreateDownloadManager(string.Empty, DownloadedContentManager.ContentDownloadPath ?? string.Empty)));
        GlobalServices.Add(GlobalServices.WebClients, c => c
            .RegisterWithLazyCreation<IDeviceUsageClient>(c => new DeviceUsageClient(c.Get<ITokenManager>(), GlobalServiceBootstrapper.DeviceUsageApiAddress(c)))
            .RegisterWithLazyCreation<ITesseryClient>(c => new TesseryClient(c.Get<ITokenManager>(), c.Get<IClientSession>().VekConfiguration ?? new()))
            .RegisterWithLazyCreation<ITokenManager>(c => new TokenManager(c.Get<IClientSession>().VekConfiguration ?? new())));
        GlobalServices.Add(GlobalServices.MicrophonePermission, c => c.Register<IMicrophonePermissionService>(new MicrophonePermissionService()));
        GlobalServices.Add(GlobalServices.Device, c => c.Register<IDeviceService>(new DeviceService()));
        GlobalServices.Add(GlobalServices.Haptics, c => c.RegisterWithLazyCreation(_ => HapticServiceFactory.GetHapticService()));
        GlobalServices.Add(GlobalServices.AssetCatalog, c => c.RegisterWithLazyCreation<IAssetCatalogService>(_ => new AssetCatalogService()));
        GlobalServices.Add(GlobalServices.Calculator, c => c.Register<ICalculatorService>(new CalculatorService()));
        GlobalServices.Add(GlobalServices.Audio, c => c.Register<IAudioService>(new AudioService(GameObject.FindFirstObjectByType<AudioServiceHost>(includeInactive: true))));
    }
}
