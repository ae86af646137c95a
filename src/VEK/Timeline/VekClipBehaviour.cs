using Platform.Game.Animation;

namespace VEK.Timeline;

/// <summary>
/// The behaviour of a custom timeline clip or mixer. A clip keeps one as its template (its field initialisers are the
/// authored defaults) and gives each built graph a fresh copy, so a replay starts from the authored values.
/// </summary>
public abstract class VekClipBehaviour : PlayableBehaviour
{
    /// <summary>A copy of the authored fields; run-time state of a copy made at build time is the template's (its defaults).</summary>
    public virtual VekClipBehaviour Copy() => (VekClipBehaviour)MemberwiseClone();
}
