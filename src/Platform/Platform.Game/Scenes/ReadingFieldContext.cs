namespace Platform.Game.Scenes;

/// <summary>Field values while a file is read: what object references and asset keys stand for.</summary>
internal abstract class ReadingFieldContext : FieldContext
{
    /// <summary>The object, transform or component that <paramref name="text"/> names (null while only checking).</summary>
    public abstract object? ResolveObject(string text, Type targetType);

    /// <summary>The asset of <paramref name="assetType"/> at <paramref name="key"/> (null while only checking).</summary>
    public abstract object? ResolveAsset(string key, Type assetType);
}
