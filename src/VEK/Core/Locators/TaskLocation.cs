using Platform.Game;

namespace VEK.Core.Locators;

/// <summary>
/// Marks an actor spot kept for one task of a scenario (leaning over the bed to give chest compressions): nobody is
/// stood there in place of a spot the island lacks.
/// </summary>
public class TaskLocation : Behaviour
{
}
