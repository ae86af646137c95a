namespace Platform.Game.Audio;

/// <summary>How a 3D source grows quieter with distance beyond its minimum distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Gain = minimum distance / distance (halved at each doubling), held from the maximum distance on.</summary>
    Logarithmic = 0,

    /// <summary>Gain falls in a straight line from 1 at the minimum distance to 0 at the maximum distance.</summary>
    Linear = 1,
}
