using Newtonsoft.Json;

namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>The JSON forms of scenario files: type names where the declared type differs, absent members left out.</summary>
internal static class Json
{
    private static readonly JsonSerializerSettings settings = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
    };

    /// <summary>As a scenario file is written: object identities kept, repeated objects written as references.</summary>
    private static readonly JsonSerializerSettings scenarioSettings = new()
    {
        TypeNameHandling = TypeNameHandling.Auto,
        NullValueHandling = NullValueHandling.Ignore,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        ReferenceLoopHandling = ReferenceLoopHandling.Serialize,
    };

    public static string Write<T>(T value) => JsonConvert.SerializeObject(value, typeof(T), settings);

    public static string WriteScenario<T>(T value) => JsonConvert.SerializeObject(value, typeof(T), scenarioSettings);

    public static T Read<T>(string json) => JsonConvert.DeserializeObject<T>(json, settings)!;

    /// <summary>Writes, reads back and writes again; the two texts must agree.</summary>
    public static T RoundTrip<T>(T value)
    {
        var written = Write(value);
        var read = Read<T>(written);
        Assert.Equal(written, Write(read));
        return read;
    }
}
