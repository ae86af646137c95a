/*
 * Gives three kinds of destination one shape, so that the panel can keep them in a single list.
 * The panel shows each entry's Name in its position dropdown and calls RequestCharacterMoveTo on
 * the chosen one, which picks the controller request that suits its kind.
 */
using Platform.Game;
using VEK.Core.Characters.Locomotion;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.Extensions;

namespace VEK.Core.Characters.TestScripts;

/// <summary>The places the panel can send a character to.</summary>
public partial class TestCharacterAnimationUI
{
    public interface ICharacterPosition
    {
        string Name { get; }

        void RequestCharacterMoveTo(ICharacterController character, float speed);
    }

    /// <summary>A named character position.</summary>
    public sealed class CharacterEnumPosition(CharacterPosition position) : ICharacterPosition
    {
        public CharacterPosition Position { get; } = position;

        public string Name => Position.ToString();

        /// <summary>
        /// Named positions need the wider IBaseCharacterController; a controller without it ignores
        /// the choice silently.
        /// </summary>
        public void RequestCharacterMoveTo(ICharacterController character, float speed) =>
            (character as IBaseCharacterController)?.RequestPosition(Position, false, speed);
    }

    /// <summary>An actor location of the island.</summary>
    public sealed class CharacterTransformPosition(Transform position) : ICharacterPosition
    {
        private readonly Transform _position = position;

        public string Name => _position.GameObject.Name;

        public void RequestCharacterMoveTo(ICharacterController character, float speed) =>
            character.RequestMoveTo(new RequestMoveData("TestPosition", _position, true, false, speed));
    }

    /// <summary>A prop the character walks up to and faces.</summary>
    public sealed class PropTransformPosition(GameObject prop) : ICharacterPosition
    {
        private readonly GameObject _prop = prop;

        public string Name => _prop.Name;

        /// <summary>
        /// The request is not awaited, so the panel carries on without learning from this call when
        /// the character arrives or whether the move failed.
        /// </summary>
        public void RequestCharacterMoveTo(ICharacterController character, float speed) =>
            character.RequestMoveToFace(new RequestMoveData("Test Prop Position", _prop.Transform, true, false, speed)).DoNotAwait();
    }
}
