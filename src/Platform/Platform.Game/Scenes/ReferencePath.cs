namespace Platform.Game.Scenes;

/// <summary>
/// How a reference finds its object, the same over checked definitions and over built objects. "#id" names an
/// object by the id its file gives it; otherwise a path of names: in a scene file from a root object's name
/// ("Room/Floor"), in a template file from below its root ("Housing/Screen"), where "." is the root itself.
/// </summary>
internal static class ReferencePath
{
    public static bool IsId(string text, out string id)
    {
        id = text.StartsWith('#') ? text[1..] : "";
        return text.StartsWith('#');
    }

    /// <summary>The first node along <paramref name="path"/> below <paramref name="starts"/> (the roots, or the template root's children).</summary>
    public static T? Find<T>(IEnumerable<T> starts, string path, Func<T, IEnumerable<T>> children, Func<T, string> name)
        where T : class
    {
        T? current = null;
        var candidates = starts;
        // The parts compared where they lie in the text: references number in the thousands.
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan(range);
            current = null;
            foreach (var candidate in candidates)
            {
                if (part.SequenceEqual(name(candidate)))
                {
                    current = candidate;
                    break;
                }
            }
            if (current is null)
                return null;
            candidates = children(current);
        }
        return current;
    }

    /// <summary>What is wrong with a reference's text, or null when it is well formed.</summary>
    public static string? Problem(string text)
    {
        if (IsId(text, out var id))
            return id.Length == 0 ? "\"#\" needs an id after it" : null;
        if (text.Length == 0)
            return "an object reference needs a path or \"#id\"";
        return text.Split('/').Any(p => p.Length == 0) ? $"\"{text}\" has an empty name in its path" : null;
    }
}
