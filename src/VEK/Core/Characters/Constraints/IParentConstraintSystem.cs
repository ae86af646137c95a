using Platform.Game;

namespace VEK.Core.Characters.Constraints;

/// <summary>One way of following a target: at once, eased over a duration, or smoothed.</summary>
public interface IParentConstraintSystem
{
    /// <summary>The object that moves.</summary>
    Transform? Transform { get; set; }

    void ConstraintFollow(bool active, Transform? target, float deltaTime);

    void Pause();

    void Continue();
}
