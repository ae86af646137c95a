using VEK.Common.Products;

namespace VEK.Common.Services;

/// <summary>Who and what the flags are evaluated for: the user, the device and the client version.</summary>
public class FeatureFlagContext
{
    public const string USER = "user";
    public const string USERNAME_KEY = "username";
    public const string USERGROUP_KEY = "userGroup";
    public const string INSTITUTION_ID = "institutionId";
    public const string CURRENT_DEVICE_KEY = "currentDevice";
    public const string IS_USING_VR_HEADSET_KEY = "isUsingVRHeadset";
    public const string CLIENT_VERSION = "clientVersion";

    public Guid UserId { get; set; }

    public string? Username { get; set; }

    public string[]? UserGroup { get; set; }

    public Guid InstitutionId { get; set; }

    public bool IsUsingVRHeadset { get; set; }

    public SupportedDevice CurrentDevice { get; set; }

    public string? ClientVersion { get; set; }

    /// <summary>A context for an unknown user on an unknown device.</summary>
    public static FeatureFlagContext Default => new()
    {
        Username = "unknown",
        UserGroup = ["unknown"],
        UserId = Guid.Empty,
        InstitutionId = Guid.Empty,
        CurrentDevice = SupportedDevice.Unknown,
        IsUsingVRHeadset = false,
    };
}
