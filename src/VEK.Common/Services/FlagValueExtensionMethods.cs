using Newtonsoft.Json.Linq;

namespace VEK.Common.Services;

public static class FlagValueExtensionMethods
{
    /// <summary>A JSON array of the texts, in order.</summary>
    public static JArray ToFlagValue(this string[] stringArray) => new(stringArray.Select(s => (object)new JValue(s)).ToArray());
}
