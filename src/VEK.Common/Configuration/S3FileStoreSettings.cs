/*
 * Holds the settings of an S3 file store; until assigned, its strings are null and
 * AssetSignedUrlLifetime is 0.
 */
namespace VEK.Common.Configuration;

public class S3FileStoreSettings
{
    public string? DistributionDomain { get; set; }

    public string? DistributionPrivateKey { get; set; }

    public string? DistributionKeyPairId { get; set; }

    public string? BucketName { get; set; }

    public int AssetSignedUrlLifetime { get; set; }
}
