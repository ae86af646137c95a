using Platform.Game;

namespace VEK.Timeline.SFX;

/// <summary>The sound effects an object makes, chosen by identifier from the sound track's clips.</summary>
public class SFXComponent : Behaviour
{
    public List<SFX> SFXList = [];
}
