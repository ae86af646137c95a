using Platform.Game.Audio;

namespace VEK.Timeline.SFX;

/// <summary>A sound effect of an object's list, by its identifier.</summary>
[Serializable]
public class SFX
{
    public string Id = "";

    public AudioClip? Clip;
}
