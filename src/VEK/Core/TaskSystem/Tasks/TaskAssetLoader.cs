/*
 * Turns task files into trees of ITask objects and holds the assets those trees refer to for as
 * long as they are loaded. One shared instance is registered when the module starts; each Load
 * creates a separate reader instance that carries the catalog context and collects the handles.
 * ReadTask fills fields by reflection, and the JSON converters call back into the same reader for
 * nested tasks, so handles from every depth land in one list. After a successful load the shared
 * instance keeps that list under the root task until Unload releases it; a failed load releases it
 * at once.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Scenes;
using VEK.Core.Logger;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>
/// Loads "Task" assets: a JSON object whose "kind" names the task kind ("SequentialTask", "WaitTask", ...) and whose
/// other members are the kind's authored fields; the task is named by "name", else by its file. A member that holds
/// a task holds such an object inline, or <c>{ "asset": key }</c> for another task asset of the catalog, held as a
/// reference while this one is loaded.
/// </summary>
public sealed class TaskAssetLoader : IAssetLoader
{
    /// <summary>
    /// Keyed by the bare type name and case-sensitive, so a kind registered later under the same
    /// name replaces the earlier one. Outside the static constructor it is accessed under its own
    /// lock.
    /// </summary>
    private static readonly Dictionary<string, Type> s_kinds = new(StringComparer.Ordinal);

    /// <summary>
    /// The keys of the task files being read on this thread, innermost on top. A thread-static
    /// initialiser would run for one thread only, so Load creates the stack on demand.
    /// </summary>
    [ThreadStatic]
    private static Stack<string>? t_loading;

    /// <summary>
    /// Finds the handles by the identity of the task and does not keep the task itself alive.
    /// </summary>
    private readonly ConditionalWeakTable<ITask, List<AssetHandle>> _references = [];
    private readonly JsonSerializerOptions _options;

    static TaskAssetLoader()
    {
        foreach (var kind in new[]
                 {
                     typeof(SequentialTask), typeof(ConcurrentTask), typeof(LoopingTask), typeof(BranchingTask),
                     typeof(TimelineTask), typeof(CharacterAnimationTask), typeof(WaitTask), typeof(DeleterTask),
                 })
            s_kinds[kind.Name] = kind;
    }

    /// <summary>
    /// The options belong to one reader, because two of the converters hold that reader and add
    /// their handles to its list. Fields are included since tasks keep their authored data in
    /// fields.
    /// </summary>
    private TaskAssetLoader(AssetLoadContext? context)
    {
        _options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            Converters = { new JsonStringEnumConverter(), new TaskConverter(this), new TemplateNameConverter(), new TimelineConverter(this) },
        };
        Context = context;
    }

    /// <summary>A loader for the catalogs.</summary>
    public TaskAssetLoader()
        : this(null)
    {
    }

    private AssetLoadContext? Context { get; set; }

    /// <summary>
    /// Null on the shared instance; only a reader made by Load has a list, and the reference
    /// readers check for that.
    /// </summary>
    private List<AssetHandle>? Held { get; set; }

    /// <inheritdoc />
    public string TypeName => "Task";

    /// <inheritdoc />
    public Type AssetType => typeof(ITask);

    // Catalog files may list task assets before any task code ran.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterLoader() => AssetLoaders.Register(new TaskAssetLoader());

    /// <summary>Reads a timeline written inline in a task file; set by the timeline part of the client.</summary>
    public static Func<JsonElement, AssetCatalog?, List<AssetHandle>, TimelineAsset>? InlineTimelineReader { get; set; }

    /// <summary>Lets task files name a kind that another part of the client derives from <see cref="ITask"/>.</summary>
    public static void RegisterKind(Type kind)
    {
        // These are the conditions ReadTask relies on when it creates a kind through Activator and
        // casts it to ITask.
        if (!typeof(ITask).IsAssignableFrom(kind) || kind.IsAbstract || kind.GetConstructor(Type.EmptyTypes) is null)
            throw new ArgumentException("A task kind is a concrete task type with a parameterless constructor.", nameof(kind));
        lock (s_kinds)
            s_kinds[kind.Name] = kind;
    }

    /// <inheritdoc />
    public object Load(AssetLocation location, AssetLoadContext context)
    {
        var loading = t_loading ??= new Stack<string>();
        var reader = new TaskAssetLoader(context) { Held = [] };
        // Pushed before parsing, so that references met in this file see its key; the finally
        // block pops it whatever the outcome.
        loading.Push(location.Key);
        try
        {
            using var document = JsonDocument.Parse(AssetFiles.ReadAllBytes(location), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            var task = reader.ReadTask(document.RootElement)
                ?? throw new AssetLoadException(location, "the file holds no task");
            // A missing, null or empty name gives the file's name without extension: "Intro.json"
            // becomes "Intro".
            if (task.Name.Length == 0)
                task.Name = Path.GetFileNameWithoutExtension(location.FilePath);
            _references.AddOrUpdate(task, reader.Held);
            return task;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            // No task is returned on failure, so Unload would not be called for these handles.
            // Errors of reading the content are wrapped to carry the location; the next clause
            // passes others on unchanged.
            AssetCatalog.ReleaseHandles(reader.Held);
            throw new AssetLoadException(location, e.Message, e);
        }
        catch
        {
            AssetCatalog.ReleaseHandles(reader.Held);
            throw;
        }
        finally
        {
            loading.Pop();
        }
    }

    /// <inheritdoc />
    public void Unload(object asset)
    {
        if (asset is ITask task && _references.TryGetValue(task, out var held))
        {
            AssetCatalog.ReleaseHandles(held);
            // Removing the entry keeps a second Unload of the same task from releasing its handles
            // twice.
            _references.Remove(task);
        }
    }

    private ITask? ReadTask(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null)
            return null;
        if (element.ValueKind != JsonValueKind.Object)
            throw new JsonException("a task is an object, not " + element.ValueKind);
        // "asset" takes precedence: the object is then a pure reference, and its other members are
        // not read. Unlike field names, "asset", "kind" and "name" must match in case.
        if (element.TryGetProperty("asset", out var asset))
            return ReadReference(asset.GetString());
        if (!element.TryGetProperty("kind", out var kindElement) || kindElement.GetString() is not { Length: > 0 } kindName)
            throw new JsonException("a task has no \"kind\"");
        Type? kind;
        lock (s_kinds)
            s_kinds.TryGetValue(kindName, out kind);
        if (kind is null)
            throw new JsonException("unknown task kind \"" + kindName + "\"");
        var task = (ITask)Activator.CreateInstance(kind)!;
        foreach (var member in element.EnumerateObject())
        {
            if (member.NameEquals("kind"))
                continue;
            // Name is a property, which FindField does not see, so it is set by hand.
            if (member.NameEquals("name"))
            {
                task.Name = member.Value.GetString() ?? "";
                continue;
            }
            var field = FindField(kind, member.Name);
            // An unknown member costs a warning, not the load. Fields the file does not mention
            // keep their initial values, such as -1 for a loop's Repetitions.
            if (field is null)
            {
                VEKLogger.LogWarning("[TaskAssetLoader] " + kindName + " has no field \"" + member.Name + "\"; it is skipped.");
                continue;
            }
            // The field's declared type steers the reading: a List<ITask> reaches TaskConverter,
            // and through it ReadTask, once per element.
            field.SetValue(task, member.Value.Deserialize(field.FieldType, _options));
        }
        return task;
    }

    private ITask ReadReference(string? key)
    {
        if (string.IsNullOrEmpty(key))
            throw new JsonException("a task reference has no \"asset\" key");
        if (Context is null || Held is null)
            throw new InvalidOperationException("task references load only from a catalog");
        var loading = t_loading!;
        // If A refers to B and B back to A, the stack holds B above A while B is read; reversed,
        // it gives the message "A" -> "B" -> "A". The test precedes the load because that load
        // would need the very task still being read.
        if (loading.Contains(key, StringComparer.OrdinalIgnoreCase))
            throw new JsonException("the task refers to itself through \"" + string.Join("\" -> \"", loading.Reverse()) + "\" -> \"" + key + "\"");
        var handle = Context.Catalog.LoadAssetAsync<ITask>(key);
        // Recorded before waiting, so that the handle is released even if the wait throws.
        Held.Add(handle);
        return handle.WaitForCompletion();
    }

    private static FieldInfo? FindField(Type kind, string name)
    {
        // Inherited public fields count too, such as RequiredLocks. Run-time fields marked
        // JsonIgnore, such as State, are treated as unknown, so a file cannot set them.
        foreach (var field in kind.GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (string.Equals(field.Name, name, StringComparison.OrdinalIgnoreCase) && field.GetCustomAttribute<JsonIgnoreAttribute>() is null)
                return field;
        return null;
    }

    /// <summary>Reads a template member from the template's name.</summary>
    private sealed class TemplateNameConverter : JsonConverter<Template>
    {
        public override Template? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            var name = reader.GetString();
            if (string.IsNullOrWhiteSpace(name))
                return null;
            try
            {
                return Template.Load(name);
            }
            catch (Exception e) when (e is SceneFileException or ArgumentException or IOException)
            {
                // Rethrown as a JsonException so that Load's handler adds the location of the task
                // file.
                throw new JsonException("the template \"" + name + "\" does not load: " + e.Message, e);
            }
        }

        public override void Write(Utf8JsonWriter writer, Template value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Task assets are authored, not written.");
    }

    /// <summary>Reads a timeline member: a "Timeline" asset's catalog key, held while the task is, or a timeline inline.</summary>
    private sealed class TimelineConverter(TaskAssetLoader loader) : JsonConverter<TimelineAsset>
    {
        // The catalog key each referenced timeline was read by; a timeline written inline has none.
        private readonly System.Runtime.CompilerServices.ConditionalWeakTable<TimelineAsset, string> _keys = [];

        public override TimelineAsset? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            if (reader.TokenType == JsonTokenType.String)
            {
                var key = reader.GetString();
                if (string.IsNullOrEmpty(key))
                    return null;
                if (loader.Context is null || loader.Held is null)
                    throw new JsonException("timeline references load only from a catalog");
                var handle = loader.Context.Catalog.LoadAssetAsync<TimelineAsset>(key);
                loader.Held.Add(handle);
                var timeline = handle.WaitForCompletion();
                // The key is remembered because the timeline is all that Write is given.
                if (timeline is not null)
                    _keys.AddOrUpdate(timeline, key);
                return timeline;
            }
            using var document = JsonDocument.ParseValue(ref reader);
            var read = InlineTimelineReader ?? throw new JsonException("no reader of inline timelines is set");
            // The document is disposed on return, so the delegate must not keep the element.
            // Handles it adds to the list are released together with the task's others.
            return read(document.RootElement, loader.Context?.Catalog, loader.Held ?? []);
        }

        public override void Write(Utf8JsonWriter writer, TimelineAsset value, JsonSerializerOptions options)
        {
            if (!_keys.TryGetValue(value, out var key))
                throw new JsonException("only a timeline referenced by its catalog key is written back");
            writer.WriteStringValue(key);
        }
    }

    /// <summary>Reads the tasks held by other members (subtasks, branch tasks) with the same rules.</summary>
    private sealed class TaskConverter(TaskAssetLoader loader) : JsonConverter<ITask>
    {
        /// <summary>
        /// Widened to derived types, so a member declared as one particular kind is also read by
        /// ReadTask and not as a plain object.
        /// </summary>
        public override bool CanConvert(Type typeToConvert) => typeof(ITask).IsAssignableFrom(typeToConvert);

        public override ITask? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            using var document = JsonDocument.ParseValue(ref reader);
            var task = loader.ReadTask(document.RootElement);
            // The kind comes from the file, not from the member, so it may not fit: a
            // SequentialTask in a member of type LoopingTask is refused here, before it is
            // assigned.
            if (task is not null && !typeToConvert.IsInstanceOfType(task))
                throw new JsonException("a " + task.GetType().Name + " where a " + typeToConvert.Name + " belongs");
            return task;
        }

        public override void Write(Utf8JsonWriter writer, ITask value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Task assets are authored, not written.");
    }
}
