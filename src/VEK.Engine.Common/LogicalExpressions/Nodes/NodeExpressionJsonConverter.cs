/*
 * Turns stored JSON into a node's comparison object. ReadJson finds the JSON object to read, has
 * Bind resolve its type name, checks the resulting type, and lets the serializer fill a new
 * instance.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.LogicalExpressions.Nodes;

/// <summary>
/// Reads the "NodeExpression" member of a stored node (or an expression object itself) as the expression class its
/// "$type" names, bound through the serializer's allow-list; a member without a type name reads as a plain
/// <see cref="NodeExpression"/>. It does not write.
/// </summary>
public sealed class NodeExpressionJsonConverter : JsonConverter
{
    /// <summary>
    /// False makes the serializer write expressions its default way, without calling WriteJson.
    /// </summary>
    public override bool CanWrite => false;

    public override bool CanConvert(Type objectType) => typeof(INodeExpression).IsAssignableFrom(objectType);

    public override object? ReadJson(JsonReader reader, Type objectType, object? existingValue, JsonSerializer serializer)
    {
        if (reader.TokenType == JsonToken.Null)
            return null;
        var source = JObject.Load(reader);
        var json = source;
        if (source.TryGetValue("NodeExpression", out var member))
        {
            // A member that is JSON null or a plain value gives no expression, not an error.
            if (member is not JObject memberObject)
                return null;
            json = memberObject;
        }
        var type = json["$type"] is JValue { Value: string typeName }
            ? Bind(typeName, serializer.SerializationBinder ?? VekSerializationBinder.Instance)
            : typeof(NodeExpression);
        // Checked before creation, because the instance is made through a public parameterless
        // constructor and cast to the interface.
        if (!typeof(INodeExpression).IsAssignableFrom(type) || type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null)
            throw new JsonSerializationException("Type '" + type.FullName + "' is not a node expression.");
        var expression = (INodeExpression)Activator.CreateInstance(type)!;
        // The type is already settled, so Populate gets a copy holding only the members, and the
        // loaded object stays unchanged.
        var members = (JObject)json.DeepClone();
        members.Remove("$type");
        using var membersReader = members.CreateReader();
        // Filling an existing instance avoids asking the serializer for this type again, which
        // could re-enter this converter.
        serializer.Populate(membersReader, expression);
        return expression;
    }

    public override void WriteJson(JsonWriter writer, object? value, JsonSerializer serializer)
        => throw new NotSupportedException("Node expressions are written by the serializer itself.");

    private static Type Bind(string typeName, ISerializationBinder binder)
    {
        // "N.T, Asm" binds type "N.T" in assembly "Asm"; "N.T" alone passes a null assembly.
        var comma = typeName.IndexOf(',');
        return comma < 0
            ? binder.BindToType(null, typeName.Trim())
            : binder.BindToType(typeName[(comma + 1)..].Trim(), typeName[..comma].Trim());
    }
}
