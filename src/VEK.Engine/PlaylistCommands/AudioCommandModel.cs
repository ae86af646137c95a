namespace VEK.Engine.PlaylistCommands;

/// <summary>A speech item as the audio handler reads it, with the executing player and the response's execution count.</summary>
public class AudioCommandModel
{
    /// <summary>The item's word, also the dialogue type it names.</summary>
    public string? Command { get; set; }

    public OrderedDictionary<string, string> Arguments { get; set; } = new();

    public string? PlayerGender { get; set; }

    public string? PlayerRole { get; set; }

    /// <summary>How often the response has been executed.</summary>
    public int ExecutionCount { get; set; }
}
