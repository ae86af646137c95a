namespace VEK.Core.TaskSystem.Tasks;

/// <summary>What a branch condition compares; task assets store the integer.</summary>
public enum TaskConditionEnum
{
    ScenarioName = 0,
    ActorTemplate = 1,
    ActorState = 2,
    PropExists = 3,
    AnimatorBool = 4,
}
