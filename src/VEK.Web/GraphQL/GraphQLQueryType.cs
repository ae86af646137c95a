namespace VEK.Web.GraphQL;

/// <summary>The operation kind of a query; the query text writes it in lower case.</summary>
public enum GraphQLQueryType
{
    Query = 0,
    Mutation = 1,
}
