using System.Numerics;
using System.Text;
using System.Text.Json;
using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>
/// Writes objects as a scene or template file that <see cref="SceneManager"/> and <see cref="Template"/> read back:
/// every object with its transform and components, and of each component the fields that differ from a new one's.
/// </summary>
/// <remarks>
/// Objects made from templates are written out whole. A reference is written as its object's path, or as an id given
/// to the object where the path would find another; a reference to a component names its object, and reads back as
/// that object's first component of the field's type. Assets are written as their catalog keys. Components and
/// stored values with save hooks have <see cref="ISerializationCallbackReceiver.OnBeforeSerialize"/> called first.
/// </remarks>
public static class SceneFileWriter
{
    private static readonly JsonWriterOptions s_writerOptions = new() { Indented = true };

    /// <summary>The scene file of <paramref name="scene"/>'s root objects.</summary>
    public static string Serialize(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return Serialize([.. scene.RootObjects], isTemplate: false);
    }

    /// <summary>Writes <paramref name="scene"/> to <paramref name="path"/>.</summary>
    public static void Write(Scene scene, string path) => File.WriteAllText(path, Serialize(scene));

    /// <summary>The template file of <paramref name="root"/> and its children.</summary>
    public static string SerializeTemplate(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        return Serialize([root], isTemplate: true);
    }

    /// <summary>Writes <paramref name="root"/> to <paramref name="path"/> as a template file.</summary>
    public static void WriteTemplate(GameObject root, string path) => File.WriteAllText(path, SerializeTemplate(root));

    private static string Serialize(IReadOnlyList<GameObject> roots, bool isTemplate)
    {
        var context = new WritingContext(roots, isTemplate, AssetCatalog.Current);
        // Fields first: the references among them decide which objects need ids.
        var fields = new Dictionary<Component, List<(string Name, JsonElement Value)>>();
        foreach (var root in roots)
            CollectFields(root, context, fields);

        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, s_writerOptions))
        {
            if (isTemplate)
            {
                WriteObject(writer, roots[0], context, fields);
            }
            else
            {
                writer.WriteStartObject();
                writer.WriteStartArray("objects");
                foreach (var root in roots)
                    WriteObject(writer, root, context, fields);
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + Environment.NewLine;
    }

    private static void CollectFields(GameObject gameObject, WritingContext context, Dictionary<Component, List<(string, JsonElement)>> fields)
    {
        foreach (var component in WrittenComponents(gameObject))
            fields[component] = context.Use(() => ChangedFields(component));
        foreach (var child in gameObject.Transform.Children)
            CollectFields(child.GameObject, context, fields);
    }

    /// <summary>The stored members of <paramref name="component"/> whose values differ from those of a new component of its type.</summary>
    private static List<(string, JsonElement)> ChangedFields(Component component)
    {
        var type = component.GetType();
        if (component is ISerializationCallbackReceiver receiver)
            receiver.OnBeforeSerialize();
        object? fresh = null;
        try
        {
            fresh = type == typeof(RectTransform) ? RectTransform.Unattached() : Activator.CreateInstance(type);
            (fresh as ISerializationCallbackReceiver)?.OnBeforeSerialize();
        }
        catch (Exception ex)
        {
            Log.Warning($"A new {type.Name} could not be made to compare with ({ex.Message}); every field is written.");
        }
        var changed = new List<(string, JsonElement)>();
        foreach (var member in ComponentMember.Of(type).Values)
        {
            JsonElement value;
            try
            {
                value = JsonSerializer.SerializeToElement(member.Get(component), member.ValueType, SceneJson.Options);
            }
            catch (Exception ex)
            {
                Log.Warning($"The field \"{member.Name}\" of {component} is not written: {(ex.InnerException ?? ex).Message}");
                continue;
            }
            if (fresh is not null && SameValue(member, fresh, value))
                continue;
            if (ReadBackProblem(member, value) is { } problem)
            {
                Log.Warning($"The field \"{member.Name}\" of {component} is not written: a scene file could not give it back ({problem}).");
                continue;
            }
            changed.Add((JsonNamingPolicy.CamelCase.ConvertName(member.Name), value));
        }
        return changed;
    }

    /// <summary>Why a written value would not read back (a type made only in code, say), or null.</summary>
    private static string? ReadBackProblem(ComponentMember member, JsonElement value)
    {
        try
        {
            new CheckingContext(new FileScope("", isTemplate: false), AssetCatalog.Current).Use(() => value.Deserialize(member.ValueType, SceneJson.Options));
            return null;
        }
        catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            return ex.Message;
        }
    }

    private static bool SameValue(ComponentMember member, object fresh, JsonElement value)
    {
        try
        {
            var freshValue = JsonSerializer.SerializeToElement(member.Get(fresh), member.ValueType, SceneJson.Options);
            return JsonElement.DeepEquals(freshValue, value);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            return false;
        }
    }

    private static void WriteObject(Utf8JsonWriter writer, GameObject gameObject, WritingContext context, Dictionary<Component, List<(string Name, JsonElement Value)>> fields)
    {
        var transform = gameObject.Transform;
        writer.WriteStartObject();
        writer.WriteString("name", gameObject.Name);
        if (context.IdOf(gameObject) is { } id)
            writer.WriteString("id", id);
        if (!gameObject.CompareTag("Untagged"))
            writer.WriteString("tag", gameObject.Tag);
        if (gameObject.Layer != 0)
            writer.WriteNumber("layer", gameObject.Layer);
        if (!gameObject.ActiveSelf)
            writer.WriteBoolean("active", false);
        if (transform.LocalPosition != Vector3.Zero)
            WriteValue(writer, "position", transform.LocalPosition);
        if (transform.LocalRotation != Quaternion.Identity)
            WriteValue(writer, "rotation", transform.LocalRotation);
        if (transform.LocalScale != Vector3.One)
            WriteValue(writer, "scale", transform.LocalScale);
        var components = WrittenComponents(gameObject).ToList();
        if (components.Count > 0)
        {
            writer.WriteStartArray("components");
            foreach (var component in components)
            {
                writer.WriteStartObject();
                writer.WriteString("type", ComponentTypes.NameOf(component.GetType()));
                if (fields[component] is { Count: > 0 } values)
                {
                    writer.WriteStartObject("fields");
                    foreach (var (name, value) in values)
                    {
                        writer.WritePropertyName(name);
                        value.WriteTo(writer);
                    }
                    writer.WriteEndObject();
                }
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
        }
        if (transform.ChildCount > 0)
        {
            writer.WriteStartArray("children");
            foreach (var child in transform.Children)
                WriteObject(writer, child.GameObject, context, fields);
            writer.WriteEndArray();
        }
        writer.WriteEndObject();
    }

    private static void WriteValue<T>(Utf8JsonWriter writer, string name, T value)
    {
        writer.WritePropertyName(name);
        JsonSerializer.Serialize(writer, value, SceneJson.Options);
    }

    private static IEnumerable<Component> WrittenComponents(GameObject gameObject) =>
        gameObject.Components.Where(c => (c is not Transform || c is RectTransform) && !c.IsDestroyed);
}
