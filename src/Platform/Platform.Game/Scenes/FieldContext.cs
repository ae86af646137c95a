namespace Platform.Game.Scenes;

/// <summary>
/// What object references and asset keys in field values mean while one file is read, wired or written. The
/// converters of those values ask the context of the current thread, set around each conversion.
/// </summary>
internal abstract class FieldContext
{
    [ThreadStatic]
    private static FieldContext? t_current;

    /// <summary>The context of the conversion running on this thread.</summary>
    public static FieldContext Current => t_current
        ?? throw new System.Text.Json.JsonException("object references and asset keys are read only in scene and template files");

    /// <summary>Runs <paramref name="work"/> with this context current.</summary>
    public T Use<T>(Func<T> work)
    {
        var previous = t_current;
        t_current = this;
        try
        {
            return work();
        }
        finally
        {
            t_current = previous;
        }
    }

    /// <summary>The object, transform or component that <paramref name="text"/> names (null while only checking).</summary>
    public virtual object? ResolveObject(string text, Type targetType) => throw new NotSupportedException();

    /// <summary>The asset of <paramref name="assetType"/> at <paramref name="key"/> (null while only checking).</summary>
    public virtual object? ResolveAsset(string key, Type assetType) => throw new NotSupportedException();

    /// <summary>How a written field names <paramref name="target"/>; null writes no reference.</summary>
    public virtual string? ReferenceTo(EngineObject target) => throw new NotSupportedException();

    /// <summary>The key a written field gives <paramref name="asset"/>; null writes no key.</summary>
    public virtual string? KeyOf(object asset) => throw new NotSupportedException();
}
