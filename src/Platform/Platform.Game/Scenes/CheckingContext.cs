using System.Text.Json;
using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>Field values while a file is read: references are noted for the check of the whole file, asset keys looked up in the catalog.</summary>
internal sealed class CheckingContext(FileScope scope, AssetCatalog catalog) : ReadingFieldContext
{
    private FieldPlace _field;

    public FileScope Scope => scope;

    /// <summary>The field of a file's component being read.</summary>
    public void At(FieldPlace field) => _field = field;

    public override object? ResolveObject(string text, Type targetType)
    {
        scope.References.Add(new PendingReference(_field, text, targetType));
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
