using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace VEK.Common.Api.Speech;

/// <summary>
/// The two JSON encodings of the speech services. On the sockets keys are the property names as declared, every
/// property is written (absent ones as null) and reading matches keys in any letter case, ignoring unknown ones;
/// the HTTP posts use the same rules with camel-case keys. Neither names types, so no reply can choose what is made.
/// </summary>
public static class SpeechSocketJson
{
    /// <summary>The socket encoding.</summary>
    public static readonly JsonSerializerSettings Socket = Settings(new DefaultContractResolver());

    /// <summary>The HTTP encoding.</summary>
    public static readonly JsonSerializerSettings Http = Settings(new CamelCasePropertyNamesContractResolver());

    public static string Serialize(object? value) => JsonConvert.SerializeObject(value, Socket);

    public static T? Deserialize<T>(string text) => JsonConvert.DeserializeObject<T>(text, Socket);

    public static string SerializeHttp(object? value) => JsonConvert.SerializeObject(value, Http);

    private static JsonSerializerSettings Settings(IContractResolver resolver) => new()
    {
        ContractResolver = resolver,
        Formatting = Formatting.None,
        NullValueHandling = NullValueHandling.Include,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        TypeNameHandling = TypeNameHandling.None,
        DateParseHandling = DateParseHandling.None,
        MaxDepth = 64,
    };
}
