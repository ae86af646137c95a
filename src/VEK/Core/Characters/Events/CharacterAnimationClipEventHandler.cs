using Platform.Game;
using Platform.Game.Animation;
using VEK.Container;
using VEK.Core.Characters.DataModels;
using VEK.Core.Logger;

namespace VEK.Core.Characters.Events;

/// <summary>
/// The receiver of the animation events in the character's clips, by function name: IK, object-constraint and
/// action events go to the character's animator, found on first use in the container that serves this object.
/// </summary>
public class CharacterAnimationClipEventHandler : Behaviour, IAnimationEventReceiver
{
    private ICharacterAnimator? _animator;

    /// <summary>Dispatches a clip event by its function name.</summary>
    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        switch (animationEvent?.FunctionName)
        {
            case nameof(IKEvent):
                IKEvent(animationEvent);
                break;
            case nameof(ObjectEvent):
                ObjectEvent(animationEvent);
                break;
            case nameof(ActionEvent):
                ActionEvent(animationEvent);
                break;
        }
    }

    /// <summary>An IK clip event: the animator builds and queues its IK request. One without its data asset is ignored.</summary>
    public void IKEvent(AnimationEvent animEvent)
    {
        if (animEvent?.ObjectParameter is not CharacterIKEventObject asset || Animator() is not { } animator) return;
        animator.RequestIK(animEvent);
#if DEBUG
        asset.IKRequest.DebugLog();
#else
        _ = asset;
#endif
    }

    /// <summary>An object-constraint clip event: the animator attaches or releases the filter's next scene object.</summary>
    public void ObjectEvent(AnimationEvent animEvent)
    {
        if (animEvent is not null) Animator()?.RequestParentConstraint(animEvent);
    }

    /// <summary>An action clip event: the animator announces it, and the layer playing the clip fires its next action code.</summary>
    public void ActionEvent(AnimationEvent animEvent)
    {
        if (animEvent is not null) Animator()?.RequestActionCode(animEvent);
    }

    private ICharacterAnimator? Animator()
    {
        if (_animator is not null) return _animator;
        try
        {
            return _animator = VEKContainer.For(this).Get<ICharacterAnimator>();
        }
        catch (TypeNotFoundException ex)
        {
            VEKLogger.LogException(ex, this);
            return null;
        }
    }
}
