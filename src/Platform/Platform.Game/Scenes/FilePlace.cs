namespace Platform.Game.Scenes;

/// <summary>
/// Where an object or a component stands in its file, as messages name it. Kept as its parts and spelt out only for
/// a message: a file's objects and components number in the thousands, its faults in none.
/// </summary>
internal readonly record struct FilePlace(FilePlace.Kind Of, string? Text, int Number)
{
    public enum Kind
    {
        /// <summary>The text as given.</summary>
        Written,

        /// <summary>A root object of a scene file, by its index.</summary>
        Root,

        /// <summary>An object, by its name.</summary>
        Object,

        /// <summary>A component of the object named, counted from one.</summary>
        Component,

        /// <summary>A child of the object named, counted from one.</summary>
        Child,
    }

    public static FilePlace Written(string text) => new(Kind.Written, text, 0);

    public override string ToString() => Of switch
    {
        Kind.Root => $"objects[{Number}]",
        Kind.Object => $"object \"{Text}\"",
        Kind.Component => $"object \"{Text}\", component {Number}",
        Kind.Child => $"object \"{Text}\", child {Number}",
        _ => Text ?? "",
    };
}

/// <summary>A field of a file's component, as messages name it: spelt out only for a message.</summary>
internal readonly record struct FieldPlace(FilePlace Component, string? TypeName, string? FieldName)
{
    public override string ToString() => TypeName is null ? Component.ToString() : $"{Component} ({TypeName}), field \"{FieldName}\"";
}
