using VEK.Architecture.Tests.Planted.Core.Utils;

namespace VEK.Architecture.Tests.Planted.Core.Player;

// A small player-rig wing for the checker's own test: what it uses of the utilities below it is allowed.
public class PlantedRig : IPlantedTicker
{
    public void Tick() => PlantedHelper.Count++;
}

public abstract class PlantedRigBase
{
    public abstract int Height();
}

public enum PlantedPose
{
    Standing,
    Seated,
}

[AttributeUsage(AttributeTargets.Class)]
public sealed class PlantedMarkAttribute : Attribute;
