/*
 * Holds the path of a local file store, null until assigned.
 */
namespace VEK.Common.Configuration;

public class LocalFileStoreSettings
{
    public string? LocalFilePath { get; set; }
}
