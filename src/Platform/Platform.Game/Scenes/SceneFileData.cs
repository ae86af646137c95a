namespace Platform.Game.Scenes;

/// <summary>A scene file as written: its root objects.</summary>
internal sealed class SceneFileData
{
    public List<ObjectData?>? Objects { get; set; }
}
