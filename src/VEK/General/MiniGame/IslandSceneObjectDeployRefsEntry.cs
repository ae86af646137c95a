using Platform.Game;

namespace VEK.General.MiniGame;

/// <summary>A name for a scene object of the island.</summary>
public sealed class IslandSceneObjectDeployRefsEntry
{
    public string RefName = "";
    public GameObject? RefObject;
}
