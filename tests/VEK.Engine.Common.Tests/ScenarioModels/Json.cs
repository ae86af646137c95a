using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>
/// The JSON forms of scenario files: type names where the declared type differs, absent members left out,
/// stored type names checked by the allow-list; members without a type name read as their record class.
/// </summary>
internal static class Json
{
    private static readonly JsonSerializerSettings writing = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        Converters = [new CultureInfoJsonConverter()],
    };

    /// <summary>As a scenario file is written: object identities kept, repeated objects written as references.</summary>
    private static readonly JsonSerializerSettings writingScenario = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        ReferenceLoopHandling = ReferenceLoopHandling.Serialize,
        Converters = [new CultureInfoJsonConverter()],
    };

    private static readonly JsonSerializerSettings reading = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        SerializationBinder = VekSerializationBinder.Instance,
        ContractResolver = VekConcreteTypeContractResolver.Instance,
        Converters = [new CultureInfoJsonConverter()],
    };

    static Json() => ScenarioRecordTypes.Register();

    public static string Write<T>(T value) => JsonConvert.SerializeObject(value, typeof(T), writing);

    public static string WriteScenario<T>(T value) => JsonConvert.SerializeObject(value, typeof(T), writingScenario);

    public static T Read<T>(string json) => JsonConvert.DeserializeObject<T>(json, reading)!;

    /// <summary>Writes, reads back and writes again; the two texts must agree.</summary>
    public static T RoundTrip<T>(T value)
    {
        var written = Write(value);
        var read = Read<T>(written);
        Assert.Equal(written, Write(read));
        return read;
    }
}
