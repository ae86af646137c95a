using System.Text.Json;
using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>Field values while a file is read: references are noted for the check of the whole file, asset keys looked up in the catalog.</summary>
internal sealed class CheckingContext(FileScope scope, string where, AssetCatalog catalog) : ReadingFieldContext
{
    private (string Component, string Type, string Field)? _field;

    /// <summary>The field of a file's component being read; its place is spelt out only when a reference needs it.</summary>
    public void At(string component, string typeName, string fieldName) => _field = (component, typeName, fieldName);

    /// <summary>Where a field of a file's component stands, as its messages name it.</summary>
    public static string FieldWhere(string component, string typeName, string fieldName) => $"{component} ({typeName}), field \"{fieldName}\"";

    public override object? ResolveObject(string text, Type targetType)
    {
        var place = _field is var (component, type, field) ? FieldWhere(component, type, field) : where;
        scope.References.Add(new PendingReference(place, text, targetType));
        return null;
    }

    public override object? ResolveAsset(string key, Type assetType)
    {
        bool exists;
        try
        {
            exists = catalog.Exists(key, assetType);
        }
        catch (CatalogFileException ex)
        {
            throw new JsonException(ex.Message, ex);
        }
        return exists ? null : throw new JsonException($"no asset \"{key}\" of type {assetType.Name} in the catalog");
    }
}
