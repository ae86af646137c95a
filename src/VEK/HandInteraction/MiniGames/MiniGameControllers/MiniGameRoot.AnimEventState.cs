using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

public abstract partial class MiniGameRoot
{
    /// <summary>One configured character animation event: its request copy, its last reported phase and whether the game started it.</summary>
    public sealed class AnimEventState
    {
        public AnimationRequest? AnimRequest;
        public VekCharacterAnimatorState.AnimState state;
        public bool EventActive;
    }
}
