using Newtonsoft.Json;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>An animation clip that a prop plays.</summary>
public class AnimClipModel
{
    /// <summary>The asset address of the clip.</summary>
    [JsonProperty("clip", Order = 1, NullValueHandling = NullValueHandling.Ignore)]
    public string? AnimClip { get; set; }

    /// <summary>The times to loop (the clip must be set up to loop).</summary>
    [JsonProperty("loop", Order = 2, DefaultValueHandling = DefaultValueHandling.Populate)]
    public int LoopCount { get; set; } = 1;

    /// <summary>Stretch the clip to the task's duration.</summary>
    [JsonProperty("matchduration", Order = 3, DefaultValueHandling = DefaultValueHandling.Populate)]
    public bool MatchClipDuration { get; set; }

    public override string ToString() => PlaylistCommandHelper.PlaylistCommandToString(this, true);
}
