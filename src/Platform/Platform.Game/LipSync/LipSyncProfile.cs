namespace Platform.Game.LipSync;

/// <summary>The calibration of one voice for lip sync: how loud the voice is taken to be.</summary>
public sealed class LipSyncProfile
{
    /// <summary>The profile's name (its file name).</summary>
    public string Name { get; set; } = "";

    /// <summary>The factor the measured loudness is multiplied by.</summary>
    public float Gain { get; set; } = 1f;
}
