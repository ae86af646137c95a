using Platform.Game;

namespace VEK.Core.TaskSystem.Tasks;

/// <summary>Holds a task and the props it deployed, beside an island's task engine.</summary>
public class TaskRunner : Behaviour
{
    public ITask? Task;

    public List<GameObject> DeployedProps = [];
}
