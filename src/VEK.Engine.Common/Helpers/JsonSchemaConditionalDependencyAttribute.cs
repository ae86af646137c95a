namespace VEK.Engine.Common.Helpers;

/// <summary>For the JSON-schema generator of the authoring side: if, then and else schema expressions of a property.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = true)]
public sealed class JsonSchemaConditionalDependencyAttribute : Attribute
{
    public JsonSchemaConditionalDependencyAttribute(string ifExpression, string thenExpression, string elseExpression)
    {
        IfExpression = ifExpression;
        ThenExpression = thenExpression;
        ElseExpression = elseExpression;
    }

    public string IfExpression { get; }

    public string ThenExpression { get; }

    public string ElseExpression { get; }
}
