namespace Platform.Game.Scenes;

/// <summary>
/// On a <see cref="Template"/> field of a component: the template is only instantiated later (a screen shown on
/// demand), so a scene's build leaves its loading to the end of the first frame, where it overlaps what that frame
/// started; the field holds a stand-in that loads it at once if it is used sooner. A template that cannot be loaded is
/// logged then, as the build would log it, and the field is left empty.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ShownLaterAttribute : Attribute
{
    /// <summary>
    /// The template is loaded only when the stand-in is first used (its owner may ask for it at a quiet moment), not
    /// at the end of the first frame, nor read ahead with the scene: for a screen shown only long after the scene
    /// starts. A template that cannot be loaded is logged when it is used.
    /// </summary>
    public bool OnDemand { get; init; }
}
