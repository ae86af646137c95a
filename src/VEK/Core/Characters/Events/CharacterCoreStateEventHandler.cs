using Platform.Game.Animation;
using VEK.Container;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Events;

/// <summary>On an animator state of a core position: tells the character controller when the character enters and leaves it.</summary>
public class CharacterCoreStateEventHandler : StateMachineBehaviour
{
    /// <summary>The core position the state stands for.</summary>
    public CharacterPosition position = CharacterPosition.None;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Controller(animator)?.OnCharacterEnterPosition(position);

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Controller(animator)?.OnCharacterExitPosition(position);

    // Looked up at every call: the state behaviour outlives any one character's container.
    private static ICharacterController? Controller(Animator animator)
    {
        try
        {
            return VEKContainer.For(animator).Get<ICharacterController>();
        }
        catch (TypeNotFoundException ex)
        {
            VEKLogger.LogException(ex, animator);
            return null;
        }
    }
}
