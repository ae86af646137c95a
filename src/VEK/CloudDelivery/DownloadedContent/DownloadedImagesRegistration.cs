using System.Runtime.CompilerServices;
using VEK.General;

namespace VEK.CloudDelivery.DownloadedContent;

/// <summary>Hands the content store's image loader to the screens that show downloaded images.</summary>
internal static class DownloadedImagesRegistration
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => DownloadedImages.Loader = DownloadedContentManager.LoadImageFile;
}
