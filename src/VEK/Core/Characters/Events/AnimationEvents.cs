
namespace VEK.Core.Characters.Events;

/// <summary>Groups the animation-life records and the values they share.</summary>
public interface AnimationEvents : CharacterEventsChannel
{
    /// <summary>The animation name of the request being played (not a clip name).</summary>
    string AnimationName { get; }

    /// <summary>The identifier of the request being played.</summary>
    Guid ID { get; }

    /// <summary>The animation is its layer's default animation, or its request equals that one's.</summary>
    bool IsDefault { get; }
}
