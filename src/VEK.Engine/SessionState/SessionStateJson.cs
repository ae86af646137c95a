using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using VEK.Charts;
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
    /// <summary>The longest state text (in characters, inflated) that is read.</summary>
    public const int MaxLength = 8 * 1024 * 1024;

    private static readonly Lazy<bool> typesRegistered = new(RegisterTypes);

    /// <summary>The settings of the session state, for writing and reading.</summary>
    public static JsonSerializerSettings Settings { get; } = new()
    {
        Formatting = Formatting.Indented,
        TypeNameHandling = TypeNameHandling.Auto,
        TypeNameAssemblyFormatHandling = TypeNameAssemblyFormatHandling.Simple,
        NullValueHandling = NullValueHandling.Ignore,
        PreserveReferencesHandling = PreserveReferencesHandling.Objects,
        ReferenceLoopHandling = ReferenceLoopHandling.Serialize,
        ConstructorHandling = ConstructorHandling.AllowNonPublicDefaultConstructor,
        SerializationBinder = VekSerializationBinder.Instance,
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
        return JsonConvert.SerializeObject(scenarioManager, Settings);
    }

    public static T Deserialize<T>(string data, JsonSerializerSettings settings) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        if (data.Length > MaxLength)
            throw new InvalidDataException("The session state is larger than " + MaxLength + " characters.");
        _ = typesRegistered.Value;
        return JsonConvert.DeserializeObject<T>(data, settings)
            ?? throw new InvalidDataException("The session state holds no scenario manager.");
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

    // The engine's own state classes, the records and reports they hold, and the chart library's charts and forms.
    private static bool RegisterTypes()
    {
        ScenarioRecordTypes.Register();
        LogicalNodeTypes.Register();
        VekSerializationBinder.Register(typeof(ImageReport), typeof(ImageReportItem), typeof(PhysiologyReport), typeof(PhysiologyReportItem));
        VekSerializationBinder.Register(StateClasses(typeof(AssemblyMarker).Assembly)
            .Where(t => !typeof(ISessionManager).IsAssignableFrom(t)).ToArray());
        VekSerializationBinder.Register(StateClasses(typeof(InpatientForm).Assembly).ToArray());
        return true;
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
