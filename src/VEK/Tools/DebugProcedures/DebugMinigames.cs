using VEK.HandInteraction.MiniGames.MiniGameControllers;

namespace VEK.Tools.DebugProcedures;

/// <summary>A test scene's list of mini-games to create, each with the command that creates it and its first state.</summary>
public class DebugMinigames
{
    public List<DebugMinigame> minigames = [];
}

/// <summary>One mini-game of a test scene.</summary>
public class DebugMinigame
{
    /// <summary>The unique name the command gives the game.</summary>
    public string name = "";

    /// <summary>The playlist command that creates the game.</summary>
    public string command = "";

    /// <summary>The state the game is sent once created.</summary>
    public MiniGameState initialState;
}
