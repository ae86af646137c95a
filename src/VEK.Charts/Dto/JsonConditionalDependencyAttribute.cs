namespace VEK.Charts.Dto;

/// <summary>In a record's JSON schema: an if, then and optional else schema, each the text of a JSON value.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class JsonConditionalDependencyAttribute : Attribute
{
    public JsonConditionalDependencyAttribute(string ifExpression, string thenExpression, string? elseExpression = null)
    {
        IfExpression = ifExpression;
        ThenExpression = thenExpression;
        ElseExpression = elseExpression;
    }

    public string IfExpression { get; }

    public string ThenExpression { get; }

    /// <summary>None when the schema has no else part.</summary>
    public string? ElseExpression { get; }
}
