/*
 * Turns a user, device and client version into the context that flags are evaluated for, and
 * checks that an API key is configured before a flag client is built.
 */
using Newtonsoft.Json.Linq;
using VEK.Common.ExtensionMethods;

namespace VEK.Common.Services;

/// <summary>What the flag clients share: the evaluation context of a <see cref="FeatureFlagContext"/>.</summary>
public abstract class FeatureFlagServiceBase
{
    public const string ApiKeyMissingMessage =
        "FeatureFlagServiceSettings.ApiKey is empty: set ApiKey to the API key of the feature-flag service's environment.";

    /// <summary>
    /// Attribute order matters: FeatureFlagServiceServer uses the context's JSON text as its cache
    /// key. A null user group becomes an empty array, and the device goes out under its JSON name,
    /// so HTCVive is sent as HTC_VIVE.
    /// </summary>
    public static FlagEvaluationContext GetFeatureFlagServiceContext(FeatureFlagContext flagContext)
    {
        var attributes = new List<KeyValuePair<string, JToken>>
        {
            new(FeatureFlagContext.USERNAME_KEY, Text(flagContext.Username)),
            new(FeatureFlagContext.USERGROUP_KEY, (flagContext.UserGroup ?? []).ToFlagValue()),
            new(FeatureFlagContext.INSTITUTION_ID, new JValue(flagContext.InstitutionId.ToString("D"))),
            new(FeatureFlagContext.CURRENT_DEVICE_KEY, new JValue(flagContext.CurrentDevice.GetEnumMemberValue())),
            new(FeatureFlagContext.IS_USING_VR_HEADSET_KEY, new JValue(flagContext.IsUsingVRHeadset)),
            new(FeatureFlagContext.CLIENT_VERSION, Text(flagContext.ClientVersion)),
        };
        return new FlagEvaluationContext(FeatureFlagContext.USER, flagContext.UserId.ToString("D"), flagContext.Username, attributes);
    }

    /// <summary>
    /// Keeps an absent text as an explicit JSON null, distinct from empty text.
    /// </summary>
    private static JValue Text(string? value) => value is null ? JValue.CreateNull() : new JValue(value);

    /// <summary>
    /// Missing settings and a blank key end in the same exception, so callers may treat the
    /// settings as present once this returns.
    /// </summary>
    protected static string RequireApiKey(Configuration.IVEKConfiguration vekConfiguration)
    {
        var key = vekConfiguration.FeatureFlagServiceSettings?.ApiKey;
        if (string.IsNullOrWhiteSpace(key))
            throw new ArgumentException(ApiKeyMissingMessage, nameof(vekConfiguration));
        return key;
    }
}
