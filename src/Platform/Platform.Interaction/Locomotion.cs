using Platform.Game;

namespace Platform.Interaction;

/// <summary>A way of moving an avatar (smooth walking, teleporting), on the avatar or below it; the framework runs <see cref="UpdateLocomotion"/> each frame while it is enabled and its avatar is local.</summary>
public abstract class Locomotion : Behaviour
{
    /// <summary>The avatar it moves.</summary>
    public Avatar? Avatar => GetComponentInParent<Avatar>(includeInactive: true);

    /// <summary>Whether it moves the avatar continuously (rather than in jumps).</summary>
    public virtual bool IsSmoothLocomotion => false;

    /// <summary>Whether it may turn the avatar.</summary>
    public virtual bool CanRotate => true;

    /// <summary>Whether it may step the avatar back.</summary>
    public virtual bool CanBackStep => true;

    /// <summary>This frame's movement.</summary>
    public abstract void UpdateLocomotion();

    /// <inheritdoc />
    protected sealed override void Update()
    {
        if (Avatar is { Mode: AvatarMode.Local, IsActiveAndEnabled: true })
            UpdateLocomotion();
    }
}
