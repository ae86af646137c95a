/*
 * Turns authored JSON into values and writes them onto timeline objects one member at a time.
 * Options builds serializer settings with converters for the compact notations; TrySet
 * deserializes a member with those settings and stores it by reflection in the matching field or
 * property. Asset converters load through the given catalog and append each handle to the caller's
 * list. They also remember the keys they read by, so an asset must be written with the same
 * options instance that read it.
 */
using System.Runtime.CompilerServices;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.Audio;
using Platform.Game.Rendering;
using Platform.Game.Scenes;
using VEK.Core.Player;

namespace VEK.Timeline;

/// <summary>How timeline files hold authored values: vectors and colours as arrays, curves as keys, assets by catalog key.</summary>
internal static class TimelineJson
{
    /// <summary>
    /// Each call creates new catalog converters with no remembered keys. With a null catalog the
    /// options still read files, until a material, audio clip or animation clip has a non-empty
    /// key, which throws JsonException.
    /// </summary>
    public static JsonSerializerOptions Options(AssetCatalog? catalog, List<AssetHandle> held) => new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters =
        {
            new JsonStringEnumConverter(),
            new Vector3JsonConverter(),
            new QuaternionJsonConverter(),
            new ColorJsonConverter(),
            new CurveConverter(),
            new ExposedReferenceConverterFactory(),
            new AssetReferenceConverter(),
            new HandPoseConverter(),
            new CatalogAssetConverter<Material>(catalog, held),
            new CatalogAssetConverter<AudioClip>(catalog, held),
            new CatalogAssetConverter<AnimationClip>(catalog, held),
        },
    };

    /// <summary>
    /// Sets the public field (or settable property) of <paramref name="target"/> that the member names, ignoring case
    /// or under a former name; false when it has none.
    /// </summary>
    public static bool TrySet(object target, JsonProperty member, JsonSerializerOptions options)
    {
        // Fields are tried before properties and the first match ends the search, so a field hides
        // a property whose name differs only by case.
        var type = target.GetType();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            // Readonly fields, NonSerialized fields, nested clip behaviours and direct engine
            // object references are passed over even if the name matches. On
            // TransformAlignBehaviour, "TARGETNAME" sets targetName, but "target" does not match
            // the run-time Transform field.
            if (field.IsInitOnly || field.IsDefined(typeof(NonSerializedAttribute), false) || field.FieldType.IsAssignableTo(typeof(VekClipBehaviour))
                || field.FieldType.IsAssignableTo(typeof(Platform.Game.EngineObject)) || !Names(field).Any(n => string.Equals(n, member.Name, StringComparison.OrdinalIgnoreCase)))
                continue;
            // The value is converted and null-checked before SetValue runs, so bad JSON throws and
            // leaves the field as it was. A new nullability context per call avoids sharing one
            // between threads, which that type does not support.
            field.SetValue(target, NotNullUnlessAllowed(member, member.Value.Deserialize(field.FieldType, options), new NullabilityInfoContext().Create(field)));
            return true;
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // The setter must be public, which an init accessor also satisfies. Indexers need an
            // argument and are left out. Properties declared by TrackAsset or PlayableAsset
            // themselves are closed to files, but those a subclass declares are open. Former names
            // count only for fields.
            if (property.SetMethod is not { IsPublic: true } || property.GetIndexParameters().Length > 0
                || !string.Equals(property.Name, member.Name, StringComparison.OrdinalIgnoreCase) || property.DeclaringType == typeof(TrackAsset) || property.DeclaringType == typeof(PlayableAsset))
                continue;
            property.SetValue(target, NotNullUnlessAllowed(member, member.Value.Deserialize(property.PropertyType, options), new NullabilityInfoContext().Create(property)));
            return true;
        }
        return false;
    }

    // The tracks use these values every frame, so a null where the member may not hold one is refused at load.
    private static object? NotNullUnlessAllowed(JsonProperty member, object? value, NullabilityInfo nullability) =>
        value is null && nullability.WriteState == NullabilityState.NotNull
            ? throw new JsonException(member.Name + " may not be null")
            : value;

    /// <summary>
    /// The current name comes first, then the name in each FormerlyNamed attribute, so a renamed
    /// field accepts older files only while it carries that attribute.
    /// </summary>
    private static IEnumerable<string> Names(FieldInfo field) =>
        field.GetCustomAttributes<FormerlyNamedAttribute>().Select(a => a.Name).Prepend(field.Name);

    /// <summary>A curve as [[time, value], [time, value, in tangent, out tangent], ...].</summary>
    private sealed class CurveConverter : JsonConverter<AnimationCurve>
    {
        public override AnimationCurve? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            var keys = JsonSerializer.Deserialize<float[][]>(ref reader, options) ?? [];
            // [[0, 1], [2, 5, 0, 3]] gives a key at time 0 with value 1, and one at time 2 with
            // value 5, in tangent 0 and out tangent 3. A key of three numbers or a null key
            // throws. Keys reach the constructor in file order.
            return new AnimationCurve([.. keys.Select(k => k?.Length switch
            {
                2 => new Keyframe(k[0], k[1]),
                4 => new Keyframe(k[0], k[1], k[2], k[3]),
                _ => throw new JsonException("a curve key is [time, value] or [time, value, in tangent, out tangent]"),
            })]);
        }

        public override void Write(Utf8JsonWriter writer, AnimationCurve value, JsonSerializerOptions options)
        {
            writer.WriteStartArray();
            // Four numbers are written for each key, even one read from two, so its tangents
            // become explicit in the output.
            foreach (var key in value.Keys)
            {
                writer.WriteStartArray();
                writer.WriteNumberValue(key.Time);
                writer.WriteNumberValue(key.Value);
                writer.WriteNumberValue(key.InTangent);
                writer.WriteNumberValue(key.OutTangent);
                writer.WriteEndArray();
            }
            writer.WriteEndArray();
        }
    }

    /// <summary>An exposed reference by its name in the director's table.</summary>
    private sealed class ExposedReferenceConverterFactory : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) =>
            typeToConvert.IsGenericType && typeToConvert.GetGenericTypeDefinition() == typeof(ExposedReference<>);

        /// <summary>
        /// Closes the nested converter over the reference's type argument, so an ExposedReference
        /// of Transform gets a converter for Transform. The serializer caches the result per
        /// options instance, so this reflection is not repeated for each value.
        /// </summary>
        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(ExposedReferenceConverter<>).MakeGenericType(typeToConvert.GetGenericArguments()[0]))!;

        private sealed class ExposedReferenceConverter<T> : JsonConverter<ExposedReference<T>> where T : class
        {
            public override ExposedReference<T> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
                new(reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "");

            public override void Write(Utf8JsonWriter writer, ExposedReference<T> value, JsonSerializerOptions options) =>
                writer.WriteStringValue(value.ExposedName);
        }
    }

    /// <summary>A catalog reference by key, not loaded until used.</summary>
    private sealed class AssetReferenceConverter : JsonConverter<AssetReference>
    {
        /// <summary>
        /// No catalog is asked and no handle is added to the held list, unlike
        /// CatalogAssetConverter.
        /// </summary>
        public override AssetReference? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? null : new AssetReference(reader.GetString() ?? "");

        public override void Write(Utf8JsonWriter writer, AssetReference value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Key);
    }

    /// <summary>A hand pose as its clip's catalog key, or { "clip": key, "firstFrame": n, "lastFrame": n }.</summary>
    private sealed class HandPoseConverter : JsonConverter<AnimatedHandPose>
    {
        public override AnimatedHandPose? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return new AnimatedHandPose();
            if (reader.TokenType == JsonTokenType.String)
                return new AnimatedHandPose(new AssetReference(reader.GetString() ?? ""));
            var data = JsonSerializer.Deserialize<PoseData>(ref reader, options) ?? new PoseData();
            // A range needs both ends: 0 and 12 count as framed, while firstFrame 3 alone leaves
            // lastFrame at -1 and does not. A lastFrame of 0 also means no range.
            var framed = data.FirstFrame >= 0 && data.LastFrame > 0;
            return new AnimatedHandPose(string.IsNullOrEmpty(data.Clip) ? null : new AssetReference(data.Clip), framed, data.FirstFrame, data.LastFrame);
        }

        public override void Write(Utf8JsonWriter writer, AnimatedHandPose value, JsonSerializerOptions options)
        {
            var clip = value.HandGrabOverrideAnim?.Key;
            if (!value.SetFrames)
            {
                writer.WriteStringValue(clip ?? "");
                return;
            }
            JsonSerializer.Serialize(writer, new PoseData { Clip = clip, FirstFrame = value.FirstFrame, LastFrame = value.LastFrame }, options);
        }

        private sealed class PoseData
        {
            public string? Clip { get; set; }

            /// <summary>
            /// -1 marks a frame the file left out, and the range test in Read fails on it.
            /// </summary>
            public int FirstFrame { get; set; } = -1;

            public int LastFrame { get; set; } = -1;
        }
    }

    /// <summary>An asset by catalog key, loaded with the timeline and held while it is.</summary>
    private sealed class CatalogAssetConverter<T>(AssetCatalog? catalog, List<AssetHandle> held) : JsonConverter<T> where T : class
    {
        // The key each asset was read by: an asset knows nothing of the catalog key it was loaded from.
        private readonly ConditionalWeakTable<T, string> _keys = [];

        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            var key = reader.GetString();
            if (string.IsNullOrEmpty(key))
                return null;
            if (catalog is null)
                throw new JsonException("the asset \"" + key + "\" loads only from a catalog");
            var handle = catalog.LoadAssetAsync<T>(key);
            // The handle joins the list before the wait, so the list's owner has it even if
            // loading throws or yields no asset.
            held.Add(handle);
            var asset = handle.WaitForCompletion();
            // Keys are held weakly and matched by object identity, so this table does not keep an
            // asset alive. An asset read under two keys is written with the later one.
            if (asset is not null)
                _keys.AddOrUpdate(asset, key);
            return asset;
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (!_keys.TryGetValue(value, out var key))
                throw new JsonException("the asset was not read from the catalog, so it has no key to write");
            writer.WriteStringValue(key);
        }
    }
}
