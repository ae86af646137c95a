using System.Globalization;
using System.IO.Compression;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VEK.Charts;
using VEK.Definitions;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Helpers;
using VEK.Engine.Common.LogicalExpressions.Nodes;
using VEK.Engine.Common.Reports;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.SessionState;

/// <summary>
/// The JSON form of a session's scenario manager with everything it owns. The state comes from another
/// player, so type names bind only through the allow-list, its size is capped and no login token is ever written.
/// </summary>
public static class SessionStateJson
{
    /// <summary>The longest state text (in characters, inflated) that is read, and written.</summary>
    /// <remarks>
    /// The state of a large session (three islands, 500 actions of three responses) is about 9 M characters when it
    /// starts and grows by 1 to 3 K characters per executed action; this leaves room for several times that, while
    /// text inflated from another player still stops at 128 MB.
    /// </remarks>
    public const int MaxLength = 64 * 1024 * 1024;

    /// <summary>The default of <see cref="MaxObjects"/>.</summary>
    /// <remarks>
    /// The large session of three islands after 200 actions opens about 43 K objects and arrays (repeated records are
    /// written once and referred to); this leaves room for twice that and more, while a state naming a million island
    /// managers is refused after making a tenth of them, in about a second.
    /// </remarks>
    public const int DefaultMaxObjects = 100_000;

    /// <summary>The most objects and arrays a state text may open while it is read; a state that opens more is refused.</summary>
    public static int MaxObjects { get; set; } = DefaultMaxObjects;

    private static readonly Lazy<bool> typesRegistered = new(RegisterTypes);

    /// <summary>The settings of the session state, for writing and reading.</summary>
    public static JsonSerializerSettings Settings { get; } = new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.Auto,
        // The binder already gives the names with the assemblies' simple names ("VEK.Engine.ActionManager, VEK.Engine").
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Full,
        NullValueHandling = NullValueHandling.Ignore,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        ReferenceResolverProvider = () => new GraphReferenceResolver(unknownReadsAsNone: true),
        ReferenceLoopHandling = ReferenceLoopHandling.Serialize,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        SerializationBinder = SessionStateBinder.Instance,
        Converters = [new CultureInfoJsonConverter()],
        ContractResolver = new WithoutLoginTokens(),
    };

    /// <summary>The second reader's settings: no type names, no culture converter, public constructors only.</summary>
    public static JsonSerializerSettings PlainSettings { get; } = new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.None,
        NullValueHandling = NullValueHandling.Ignore,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        ReferenceLoopHandling = ReferenceLoopHandling.Serialize,
        SerializationBinder = VekSerializationBinder.Instance,
        ContractResolver = new WithoutLoginTokens(),
    };

    public static string Serialize(IScenarioManager scenarioManager)
    {
        ArgumentNullException.ThrowIfNull(scenarioManager);
        var text = JsonConvert.SerializeObject(scenarioManager, Settings);
        RefuseUnreadable(text.Length);
        return text;
    }

    /// <summary>
    /// The bytes of <see cref="Compression.DeflateString"/> of the text of <see cref="Serialize"/>, the text
    /// compressed as it is written.
    /// </summary>
    public static byte[] SerializeDeflated(IScenarioManager scenarioManager, CompressionLevel compressionLevel)
    {
        ArgumentNullException.ThrowIfNull(scenarioManager);
        long length = 0;
        var bytes = Compression.Deflate(writer =>
        {
            var counting = new CountingTextWriter(writer);
            // As JsonConvert.SerializeObject writes, so that the text is the same.
            var serializer = JsonSerializer.CreateDefault(Settings);
            using (var json = new JsonTextWriter(counting) { Formatting = serializer.Formatting, CloseOutput = false })
                serializer.Serialize(json, scenarioManager);
            length = counting.Count;
        }, compressionLevel);
        RefuseUnreadable(length);
        return bytes;
    }

    public static T Deserialize<T>(string data, JsonSerializerSettings settings) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length > MaxLength)
            throw new InvalidDataException("The session state is larger than " + MaxLength + " characters.");
        _ = typesRegistered.Value;
        var serializer = JsonSerializer.CreateDefault(settings);
        // As the plain text reader reads it: nothing but white space may follow the state.
        serializer.CheckAdditionalContent = true;
        T? state;
        using (var reader = new ObjectCountingJsonReader(new StringReader(data), MaxObjects))
            state = (T?)ContentJson.Read(serializer, reader, typeof(T), TypedJson.IsReaderFault, "The session state is not valid");
        if (state is null)
            throw new InvalidDataException("The session state holds no scenario manager.");
        TypedJson.RefuseEmptyEntries(state, serializer.ContractResolver, "session state");
        return state;
    }

    // A state that no engine reads back is not handed over as if it were one.
    private static void RefuseUnreadable(long length)
    {
        if (length > MaxLength)
            throw new InvalidDataException(string.Format(CultureInfo.InvariantCulture,
                "The session state is {0} characters long, longer than the {1} characters a joining player reads.", length, MaxLength));
    }

    /// <summary>The state text from its transport forms: deflated bytes, their Base64 text, or the JSON text itself.</summary>
    public static string ReadTransportForm(object state) => state switch
    {
        byte[] bytes => Compression.InflateString(bytes, MaxLength),
        string text when text.TrimStart().StartsWith('{') => text,
        string base64 => Compression.InflateString(Convert.FromBase64String(base64), MaxLength),
        null => throw new ArgumentNullException(nameof(state)),
        _ => throw new NotSupportedException("The data type " + state.GetType().Name + " is not supported."),
    };

    // The records and reports the state holds are allowed everywhere; the engine's own state classes and the chart
    // library's charts and forms only in the state, and there only those its graph can hold.
    private static bool RegisterTypes()
    {
        ScenarioRecordTypes.Register();
        LogicalNodeTypes.Register();
        VekSerializationBinder.Register(typeof(ImageReport), typeof(ImageReportItem), typeof(PhysiologyReport), typeof(PhysiologyReportItem));
        return true;
    }

    /// <summary>The engine's state classes and the chart library's charts and forms, the candidates of the state's allow-list.</summary>
    internal static IEnumerable<Type> StateTypes()
    {
        _ = typesRegistered.Value;
        return StateClasses(typeof(AssemblyMarker).Assembly).Where(t => !typeof(ISessionManager).IsAssignableFrom(t))
            .Concat(StateClasses(typeof(InpatientForm).Assembly)).ToList();
    }

    private static IEnumerable<Type> StateClasses(Assembly assembly) => assembly.GetTypes()
        .Where(t => t is { IsClass: true, IsAbstract: false, IsVisible: true, ContainsGenericParameters: false }
            && !t.IsSubclassOf(typeof(Delegate)) && !t.IsSubclassOf(typeof(Exception)));

    // Whatever object carries it (a player, web-app information), a login token stays out of the state.
    private sealed class WithoutLoginTokens : DefaultContractResolver
    {
        protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
        {
            var property = base.CreateProperty(member, memberSerialization);
            if (string.Equals(member.Name, "LoginToken", StringComparison.OrdinalIgnoreCase)
                || string.Equals(property.PropertyName, "LoginToken", StringComparison.OrdinalIgnoreCase))
                property.Ignored = true;
            return property;
        }
    }
}
