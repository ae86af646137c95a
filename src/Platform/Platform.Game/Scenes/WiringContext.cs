/*
 * Turns the texts in component fields into live objects and assets while a build is wired. Object
 * references are looked up in the build's scope and narrowed to the field's type; asset keys are
 * loaded through the catalog. Failed lookups and loads surface as JsonException.
 */
using System.Text.Json;
using Platform.Game.Assets;

namespace Platform.Game.Scenes;

/// <summary>Field values set on built objects: references name objects of the same build, asset keys load and stay held by the object.</summary>
internal sealed class WiringContext(ScopeInstance scope, AssetCatalog catalog, GameObject holder) : ReadingFieldContext
{
    public override object? ResolveObject(string text, Type targetType)
    {
        var target = scope.Find(text) ?? throw new JsonException($"no object \"{text}\" in this file");
        if (ObjectReferenceConverterFactory.HoldsObject(targetType))
            return target;
        if (targetType == typeof(Transform))
            return target.Transform;
        // The first live match in component order wins; a base class or interface matches too.
        return target.Components.FirstOrDefault(c => targetType.IsInstanceOfType(c) && !c.IsDestroyed)
            ?? throw new JsonException($"the object \"{text}\" has no {targetType.Name}");
    }

    public override object? ResolveAsset(string key, Type assetType)
    {
        var handle = catalog.LoadAssetAsync(key, assetType);
        try
        {
            // Blocks until the load ends, so the field gets the asset itself.
            var asset = handle.WaitForCompletion();
            holder.HoldAsset(handle);
            return asset;
        }
        catch (Exception ex) when (ex is UnknownAssetKeyException or AssetLoadException)
        {
            // The holder takes over the handle only on success, so a failed load is released here.
            handle.Release();
            throw new JsonException(ex.Message, ex);
        }
    }
}
