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

    /// <exception cref="JsonException">The text is no readable reply, also where the reader itself trips over it (a "$type" of null).</exception>
    public static T? Deserialize<T>(string text) => Read<T>(text, Socket);

    /// <summary>A reply of an HTTP post.</summary>
    /// <exception cref="JsonException">As <see cref="Deserialize{T}"/>.</exception>
    public static T? DeserializeHttp<T>(string text) => Read<T>(text, Http);

    public static string SerializeHttp(object? value) => JsonConvert.SerializeObject(value, Http);

    private static T? Read<T>(string text, JsonSerializerSettings settings)
    {
        try
        {
            return JsonConvert.DeserializeObject<T>(text, settings);
        }
        catch (Exception e) when (e is NullReferenceException or InvalidCastException or ArgumentException or FormatException or OverflowException)
        {
            throw new JsonSerializationException("The reply is not readable: " + e.Message, e);
        }
    }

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
