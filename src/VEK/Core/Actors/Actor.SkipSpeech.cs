namespace VEK.Core.Actors;

public partial class Actor
{
    /// <summary>Set by a scenario launch: actors then skip their speech.</summary>
    public static bool SkipSpeech { get; set; }
}
