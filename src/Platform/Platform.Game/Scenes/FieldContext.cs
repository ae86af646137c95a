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
    private static FieldContext Current => t_current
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

    /// <summary>Runs <paramref name="work"/> on <paramref name="state"/> with this context current; a static work makes no delegate each call.</summary>
    public T Use<TState, T>(Func<TState, T> work, TState state)
    {
        var previous = t_current;
        t_current = this;
        try
        {
            return work(state);
        }
        finally
        {
            t_current = previous;
        }
    }

    /// <summary>The reading context of the conversion running on this thread.</summary>
    public static ReadingFieldContext Reading => Current as ReadingFieldContext
        ?? throw new System.Text.Json.JsonException("object references and asset keys are read only while a file is read");

    /// <summary>The writing context of the conversion running on this thread.</summary>
    public static WritingContext Writing => Current as WritingContext
        ?? throw new System.Text.Json.JsonException("object references and asset keys are written only while a file is written");
}
