using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Platform.Game.Assets;
using SharedFiles;

namespace Platform.Game.Scenes;

/// <summary>
/// Reads and checks scene and template files. Every fault becomes a <see cref="SceneFileException"/> naming the
/// file, so nothing is built from a file that is not whole.
/// </summary>
/// <remarks>
/// A scene file: <c>{ "objects": [ object, ... ] }</c>. An object: <c>name</c>, optional <c>template</c> (a template
/// file whose object is used, with this entry's members laid over it), <c>tag</c>, <c>layer</c>, <c>active</c>,
/// <c>position</c> [x,y,z], <c>rotation</c> (Euler degrees [x,y,z] or quaternion [x,y,z,w]), <c>scale</c>,
/// <c>lookAt</c> (a world point), <c>components</c> (<c>{ "type": name, "fields": { field: value } }</c>) and
/// <c>children</c>. A template file is one object.
/// </remarks>
internal static partial class SceneFileReader
{
    public static SceneFile ReadScene(string path, TemplateLibrary templates)
    {
        var data = templates.TakeReadAhead<SceneFileData>(path) ?? Parse<SceneFileData>(path);
        if (data.Objects is null)
            throw new SceneFileException(path, "the file has no \"objects\" list");
        var scope = new FileScope(path, isTemplate: false);
        var context = new CheckingContext(scope, AssetCatalog.Of(templates.World));
        var roots = new ObjectDefinition[data.Objects.Count];
        for (var i = 0; i < roots.Length; i++)
            roots[i] = Define(path, data.Objects[i], new FilePlace(FilePlace.Kind.Root, null, i), templates, context);
        CheckReferences(scope, roots);
        return new SceneFile(path, roots, scope);
    }

    public static ObjectDefinition ReadTemplate(string path, string name, TemplateLibrary templates) =>
        DefineTemplate(path, templates.TakeReadAhead<ObjectData>(path) ?? Parse<ObjectData>(path), name, templates);

    /// <summary>A template from its text; <paramref name="path"/> only names it in messages and resolves nothing.</summary>
    public static ObjectDefinition ReadTemplateText(string text, string path, string name, TemplateLibrary templates) =>
        DefineTemplate(path, ParseText<ObjectData>(path, text), name, templates);

    private static ObjectDefinition DefineTemplate(string path, ObjectData data, string name, TemplateLibrary templates)
    {
        // Named after its file, also when it lies in a subfolder or is listed under a catalog key.
        data.Name ??= Path.GetFileNameWithoutExtension(path);
        var scope = new FileScope(path, isTemplate: true);
        var root = Define(path, data, FilePlace.Written(name), templates, new CheckingContext(scope, AssetCatalog.Of(templates.World)));
        CheckReferences(scope, [root]);
        return root;
    }

    /// <summary>The file's text parsed, nothing more: it needs no world, so it may run on any thread.</summary>
    public static T Parse<T>(string path) where T : class =>
        ContentFile.Read(path, file => BorrowedFile.Read(file, bytes => ParseBytes<T>(path, bytes)), (problem, inner) => new SceneFileException(path, problem, inner));

    // The serializer reads UTF-8: a UTF-8 file is handed to it as it lies, with no text made of it first; a file in
    // another encoding, or with broken bytes, is decoded first as a text read does.
    private static T ParseBytes<T>(string path, ArraySegment<byte> bytes) where T : class =>
        BorrowedFile.IsUtf8(bytes, out var start)
            ? Parsed(path, () => JsonSerializer.Deserialize<T>(bytes.AsSpan(start), SceneJson.Options))
            : ParseText<T>(path, BorrowedFile.Text(bytes));

    private static T ParseText<T>(string path, string text) where T : class =>
        Parsed(path, () => JsonSerializer.Deserialize<T>(text, SceneJson.Options));

    private static T Parsed<T>(string path, Func<T?> deserialize) where T : class
    {
        try
        {
            return deserialize() ?? throw new SceneFileException(path, "the file holds null");
        }
        catch (JsonException ex)
        {
            var where = ex.LineNumber is { } line ? $"line {line + 1}: " : "";
            throw new SceneFileException(path, where + Describe(ex), ex);
        }
    }

    // A name that is no template name (it leaves the templates folder, holds a NUL) is a fault of the file naming it.
    private static ObjectDefinition Template(string path, string name, FilePlace where, TemplateLibrary templates)
    {
        try
        {
            return templates.Get(name);
        }
        catch (ArgumentException ex)
        {
            throw new SceneFileException(path, $"{where}: {ex.Message}", ex);
        }
    }

    // One checking context for the file's component fields: a file's components hold thousands of them.
    private static ObjectDefinition Define(string path, ObjectData? data, FilePlace where, TemplateLibrary templates, CheckingContext context)
    {
        if (data is null)
            throw new SceneFileException(path, $"{where} is null");
        var name = data.Name;
        ObjectDefinition? template = null;
        if (data.Template is not null)
            template = Template(path, data.Template, where, templates);
        name ??= template?.Name;
        if (string.IsNullOrWhiteSpace(name))
            throw new SceneFileException(path, $"{where} has no name");
        if (name.Contains('/'))
            throw new SceneFileException(path, $"the object name \"{name}\" contains '/', which separates names in paths");
        var label = new FilePlace(FilePlace.Kind.Object, name, 0);
        if (data.Layer is { } layer and (< 0 or > 31))
            throw new SceneFileException(path, $"{label}: the layer is 0 to 31, not {layer}");
        if (data.Scale is { } scale && !IsFinite(scale))
            throw new SceneFileException(path, $"{label}: the scale is not finite");

        if (data.Id is { } id && (id.Length == 0 || id.Contains('/') || id.StartsWith('#')))
            throw new SceneFileException(path, $"{label}: the id \"{id}\" is not an id; write a name without '/' or a leading '#'");

        // The template's components and children first, then the entry's own.
        var inherited = template?.Components.Count ?? 0;
        var components = new ComponentDefinition[inherited + (data.Components?.Count ?? 0)];
        for (var i = 0; i < components.Length; i++)
        {
            components[i] = i < inherited ? template!.Components[i]
                : DefineComponent(path, data.Components![i - inherited], label with { Of = FilePlace.Kind.Component, Number = i - inherited + 1 }, context);
        }
        inherited = template?.Children.Count ?? 0;
        var children = new ObjectDefinition[inherited + (data.Children?.Count ?? 0)];
        for (var i = 0; i < children.Length; i++)
        {
            children[i] = i < inherited ? template!.Children[i]
                : Define(path, data.Children![i - inherited], label with { Of = FilePlace.Kind.Child, Number = i - inherited + 1 }, templates, context);
        }
        var scope = context.Scope;
        var definition = new ObjectDefinition(
            name,
            data.Id,
            scope,
            template is null ? [] : [new TemplateRoot(template.Scope, template.Id), .. template.TemplateRoots],
            data.Tag ?? template?.Tag,
            data.Layer ?? template?.Layer ?? 0,
            data.Active ?? template?.Active ?? true,
            data.Position ?? template?.Position ?? Vector3.Zero,
            data.Rotation ?? template?.Rotation ?? Quaternion.Identity,
            data.Scale ?? template?.Scale ?? Vector3.One,
            data.LookAt ?? template?.LookAt,
            components,
            children);
        if (data.Id is not null && !scope.Ids.TryAdd(data.Id, definition))
            throw new SceneFileException(path, $"{label}: the id \"{data.Id}\" is given to two objects");
        return definition;
    }

    private static ComponentDefinition DefineComponent(string path, ComponentData? data, FilePlace where, CheckingContext context)
    {
        try
        {
            return CheckComponent(path, data, where, context);
        }
        finally
        {
            data?.Fields?.Release();
        }
    }

    private static ComponentDefinition CheckComponent(string path, ComponentData? data, FilePlace where, CheckingContext context)
    {
        if (data?.Type is not { Length: > 0 } typeName)
            throw new SceneFileException(path, $"{where} has no \"type\"");
        var type = ComponentTypes.Find(typeName, out var problem)
            ?? throw new SceneFileException(path, $"{where}: {problem}");
        var members = ComponentMember.Of(type);
        var fields = new FieldValue[data.Fields?.Count ?? 0];
        var at = 0;
        foreach (var (fieldName, value) in data.Fields ?? ComponentFields.None)
        {
            if (!members.TryGetValue(fieldName, out var member))
                throw new SceneFileException(path, $"{where} ({type.Name}): no field \"{fieldName}\"");
            // The component reads such a member as it stands (a text's length, a list's items): null is refused here.
            if (value.ValueKind == JsonValueKind.Null && member.TakesNoNull)
                throw new SceneFileException(path, $"{new FieldPlace(where, type.Name, fieldName)}: may not be null");
            FieldValue field;
            try
            {
                // Reading a plain value already refuses what no text can hold, such as a lone surrogate.
                field = FieldValue.Of(member, value);
                context.At(new FieldPlace(where, type.Name, fieldName));
                context.Use(static field => field.Convert(), field);
            }
            catch (Exception ex) when (ex is JsonException or NotSupportedException or InvalidOperationException or FormatException)
            {
                throw new SceneFileException(path, $"{new FieldPlace(where, type.Name, fieldName)}: {DescribeValue(ex, member.ValueType, value)}", ex);
            }
            fields[at++] = field;
        }
        return new ComponentDefinition(type, fields, context.Scope);
    }

    /// <summary>Finds every object reference of the file among its objects, so that a file with a dangling one is refused whole.</summary>
    private static void CheckReferences(FileScope scope, IReadOnlyList<ObjectDefinition> roots)
    {
        foreach (var reference in scope.References)
        {
            var target = ReferencePath.IsId(reference.Text, out var id) ? scope.Ids.GetValueOrDefault(id)
                : scope.IsTemplate && reference.Text == "." ? roots[0]
                : ReferencePath.Find(scope.IsTemplate ? roots[0].Children : roots, reference.Text, d => d.Children, d => d.Name);
            if (target is null)
                throw new SceneFileException(scope.Path, $"{reference.Where}: no object \"{reference.Text}\" in this file");
            var wanted = reference.TargetType;
            if (!ObjectReferenceConverterFactory.HoldsObject(wanted) && wanted != typeof(Transform) && !HasComponent(target, wanted))
                throw new SceneFileException(scope.Path, $"{reference.Where}: the object \"{reference.Text}\" has no {wanted.Name}");
        }
        scope.References.Clear();
    }

    private static bool HasComponent(ObjectDefinition target, Type wanted)
    {
        for (var i = 0; i < target.Components.Count; i++)
        {
            if (wanted.IsAssignableFrom(target.Components[i].Type))
                return true;
        }
        return false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>What is wrong with a field value, in the file's terms rather than the program's type names.</summary>
    private static string DescribeValue(Exception ex, Type valueType, JsonElement value)
    {
        if (!ex.Message.StartsWith("The JSON value could not be converted", StringComparison.Ordinal))
            return Describe(ex);
        var target = Nullable.GetUnderlyingType(valueType) ?? valueType;
        var expected = target.IsEnum ? "one of " + string.Join(", ", Enum.GetNames(target))
            : target == typeof(string) ? "a string"
            : target == typeof(bool) ? "true or false"
            : target.IsPrimitive || target == typeof(decimal) ? $"a number that fits {target.Name}"
            : $"a {target.Name} value";
        return $"{value.GetRawText()} is not valid here; expected {expected}";
    }

    /// <summary>The reader's message without the position details that the file name and line already give.</summary>
    private static string Describe(Exception ex)
    {
        var message = PositionTail().Replace(ex.Message, "").Trim();
        var unmapped = UnmappedMember().Match(message);
        if (unmapped.Success)
            return $"unknown property \"{unmapped.Groups[1].Value}\"";
        return message.Length == 0 ? "the JSON is not valid" : message;
    }

    [GeneratedRegex(@"\s*(Path: \S*\s*\|\s*)?LineNumber: \d+ \| BytePositionInLine: \d+\.?$")]
    private static partial Regex PositionTail();

    [GeneratedRegex(@"^The JSON property '([^']*)' could not be mapped")]
    private static partial Regex UnmappedMember();
}
