namespace Platform.Game.Scenes;

/// <summary>A checked scene file: its root objects and the scope their references resolve in.</summary>
internal sealed record SceneFile(string Path, IReadOnlyList<ObjectDefinition> Objects, FileScope Scope)
{
    /// <summary>The scene's name: the file name without ".json".</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);
}
