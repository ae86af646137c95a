using Platform.Game;

namespace VEK.Core.Characters;

/// <summary>One eye of a character; its transform is a target others look at.</summary>
public class EyeConstraint : Behaviour
{
}
