using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VEK.Web.GraphQL;

/// <summary>The typed answer of one GraphQL query: its data and its errors.</summary>
public class GraphQLResult<T>
{
    [JsonProperty("data")]
    public T? Data { get; set; }

    [JsonProperty("errors")]
    public List<GraphQLError>? Errors { get; set; }

    [JsonIgnore]
    public bool HasErrors => Errors is { Count: > 0 };

    /// <summary>
    /// Reads one answer. With a query name, <typeparamref name="T"/>'s first property is read from the member of
    /// that name; the JSON reader's errors reach the caller.
    /// </summary>
    public static GraphQLResult<T> FromJson(string json, string? queryName = null)
    {
        var settings = new JsonSerializerSettings
        {
            TypeNameHandling = TypeNameHandling.None,
            ObjectCreationHandling = ObjectCreationHandling.Replace,
            Converters = { new StringEnumConverter() },
        };
        if (!string.IsNullOrEmpty(queryName))
        {
            var first = typeof(T).GetProperties().OrderBy(p => p.MetadataToken).FirstOrDefault()
                ?? throw new ArgumentException("There is no property in type " + typeof(T).Name + " to rename.");
            var resolver = new PropertyRenameAndIgnoreSerializerContractResolver();
            resolver.RenameProperty(typeof(T), first.Name, queryName);
            settings.ContractResolver = resolver;
        }
        return JsonConvert.DeserializeObject<GraphQLResult<T>>(json, settings)
            ?? throw new JsonSerializationException("The answer holds no result.");
    }

    /// <summary>A result without data, holding one error of the given message; used when no answer arrived.</summary>
    public static GraphQLResult<T> CreateWithErrorMessage(string errorMessage) =>
        new() { Errors = [new GraphQLError { Message = errorMessage }] };
}
