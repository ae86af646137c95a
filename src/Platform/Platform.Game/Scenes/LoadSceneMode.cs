namespace Platform.Game.Scenes;

/// <summary>How a scene is loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (kept objects stay) and makes the new one active.</summary>
    Single,

    /// <summary>Adds the scene beside the loaded ones; the active scene stays.</summary>
    Additive,
}
