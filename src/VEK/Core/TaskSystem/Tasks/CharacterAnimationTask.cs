namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Plays an animation transition on one character of the island.</summary>
/// <remarks>Only its kind is used so far: block markers do not count it among the tasks before a block.</remarks>
public class CharacterAnimationTask : ITask
{
}
