using Platform.Game;

namespace ShapeDrivers;

/// <summary>Marks an object whose shape drivers are looked at together while a rig is authored; it does nothing itself.</summary>
public sealed class ShapeDriverInspector : Behaviour
{
}
