/*
 * Groups the settings of three kinds of file store, each null until it is assigned.
 */
namespace VEK.Common.Configuration;

public class FileStoreSettings
{
    public LocalFileStoreSettings? LocalFileStoreSettings { get; set; }

    public S3FileStoreSettings? S3FileStoreSettings { get; set; }

    public LocalWebServerSettings? LocalWebServerSettings { get; set; }
}
