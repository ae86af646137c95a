using Platform.Game;

namespace VEK.Gameplay;

/// <summary>The player positions of a sandbox scene.</summary>
public class ScenarioScene : Behaviour
{
    public Transform[] playerPositions = [];
}
