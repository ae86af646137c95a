namespace VEK.Web.GraphQL;

/// <summary>One field of a selection set, with its own selection and arguments.</summary>
public class GraphQLSubSelection
{
    public GraphQLSubSelection()
    {
    }

    public GraphQLSubSelection(string name, params GraphQLSubSelection[] subSelections)
    {
        Name = name;
        SubSelections = subSelections;
    }

    public string? Name { get; set; }

    public GraphQLSubSelection[]? SubSelections { get; set; }

    public KeyValuePair<string, string>[]? Params { get; set; }

    /// <summary>Leaf fields by name.</summary>
    public static GraphQLSubSelection[] Fields(params string[] names) => [.. names.Select(n => new GraphQLSubSelection(n))];
}
