/*
 * Turns asset-typed field values into catalog keys in JSON and back. The factory picks the
 * converter by type: the generic one asks the field context current on this thread, so it works
 * only inside FieldContext.Use, while the one for AssetReference carries the key alone and needs
 * no context.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>Assets in field values, written as their catalog key: loaded when the object is built. An <see cref="AssetReference"/> only keeps the key.</summary>
internal sealed class AssetKeyConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) =>
        typeToConvert == typeof(AssetReference) || AssetLoaders.IsAssetType(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        typeToConvert == typeof(AssetReference)
            ? new ReferenceConverter()
            : (JsonConverter)Activator.CreateInstance(typeof(AssetConverter<>).MakeGenericType(typeToConvert))!;

    private static string ReadKey(ref Utf8JsonReader reader) =>
        reader.TokenType == JsonTokenType.String ? reader.GetString()! : throw new JsonException("an asset is written as its catalog key, a string");

    private sealed class AssetConverter<T> : JsonConverter<T> where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var key = ReadKey(ref reader);
            // An empty key means no asset and skips the lookup. Otherwise the context decides:
            // under CheckingContext this returns null for a key the catalog has and throws for one
            // it lacks, so null here does not prove that the field was empty.
            return key.Length == 0 ? null : (T?)FieldContext.Reading.ResolveAsset(key, typeToConvert);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            // An asset for which the writing context gives no key is written as null rather than
            // failing the write.
            if (FieldContext.Writing.KeyOf(value) is { } key)
                writer.WriteStringValue(key);
            else
                writer.WriteNullValue();
        }
    }

    private sealed class ReferenceConverter : JsonConverter<AssetReference>
    {
        public override AssetReference Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            new(ReadKey(ref reader));

        public override void Write(Utf8JsonWriter writer, AssetReference value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Key);
    }
}
