using VEK.Architecture.Tests.Planted.Core.Player;

namespace VEK.Architecture.Tests.Planted.Core.Utils;

// Utilities that reach up into the player rig in each way a reference can be written: all of it must be found.
public static class PlantedHelper
{
    public static int Count;

    public static object MakeRig() => new PlantedRig();

    // A second member of the same class reaching the same type: allowing MakeRig alone must leave it caught.
    public static PlantedRig? Last;
}

public interface IPlantedTicker
{
    void Tick();
}

public class PlantedList
{
    public readonly List<PlantedRig?> Rigs = [];
}

[PlantedMark]
public class PlantedMarked;

public class PlantedDerived : PlantedRigBase
{
    public override int Height() => 2;
}

public class PlantedSeat
{
    public PlantedPose Pose;
}

// Another assembly's types: the scenario model is beyond the utilities, its helpers (engine foundation) are not.
public class PlantedEngineUser
{
    public VEK.Engine.Common.ScenarioModels.ActorModel? Actor;
    public VEK.Engine.Common.Helpers.ActionCategoryCommand? Command;
}
