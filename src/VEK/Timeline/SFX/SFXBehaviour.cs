using Platform.Game;

namespace VEK.Timeline.SFX;

/// <summary>Which effect to play on which object; played at most once per run.</summary>
public class SFXBehaviour : VekClipBehaviour
{
    [NonSerialized]
    public Transform? target;

    public string targetName = "";

    public string sfxId = "";

    internal bool Triggered;
}
