namespace Platform.Game.Scenes;

/// <summary>An object reference met while a file's field values were checked, to be found once the file is whole.</summary>
/// <param name="Where">The object, component and field that hold it, as the error names them.</param>
/// <param name="Text">The reference as written: a path or "#id".</param>
/// <param name="TargetType">The field's type: an object, a transform or a component type.</param>
internal sealed record PendingReference(FieldPlace Where, string Text, Type TargetType);
