namespace VEK.Core.Actors;

/// <summary>What speech needs of an actor: whether it listens to the trainee, its name as a gaze target, its states.</summary>
public partial class Actor
{
    private string? _characterName;

    /// <summary>Whether the actor listens to the trainee's speech.</summary>
    public bool isListening = true;

    /// <summary>The character's name; the character index until set.</summary>
    public string characterName
    {
        get => _characterName ?? ID;
        set => _characterName = value;
    }

    /// <summary>The current state of each state group.</summary>
    public Dictionary<string, string> currentStates => _states;

    /// <summary>The current emotion of each emotion category, or none.</summary>
    public Dictionary<string, string>? currentEmotions;
}
