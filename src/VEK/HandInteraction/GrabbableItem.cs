using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>A prop the hands can take; it may show an applied appearance (such as a fitted mask) instead of its default one.</summary>
public class GrabbableItem : Behaviour
{
    public bool useAppliedAppearance;

    /// <summary>Whether the applied appearance is shown.</summary>
    public bool AppliedAppearanceShown { get; private set; }

    /// <summary>Shows the applied appearance in place of the default and alternative ones.</summary>
    public virtual void ActivateAppliedAppearance() => AppliedAppearanceShown = true;
}
