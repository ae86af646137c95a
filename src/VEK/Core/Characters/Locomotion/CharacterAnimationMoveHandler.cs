using Platform.Game;
using Platform.Game.Animation;
using VEK.Container;
using VEK.Core.Logger;

namespace VEK.Core.Characters.Locomotion;

/// <summary>
/// Takes the engine's root-motion callback on the character's animated object and hands it to the character
/// controller, which gives it to the current locomotion state: the engine does not move the character itself.
/// </summary>
public class CharacterAnimationMoveHandler : Behaviour, IAnimatorMoveHandler
{
    private ICharacterController? _controller;

    /// <inheritdoc />
    public void OnAnimatorMove()
    {
        if (_controller is null)
        {
            try
            {
                _controller = VEKContainer.For(this).Get<ICharacterController>();
            }
            catch (TypeNotFoundException ex)
            {
                VEKLogger.LogException(ex, this);
                return;
            }
        }
        _controller.OnAnimatorMove();
    }
}
