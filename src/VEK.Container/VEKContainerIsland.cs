namespace VEK.Container;

/// <summary>The container of one island; <see cref="VEKContainer.ForIslandOf"/> finds it even on inactive objects.</summary>
public class VEKContainerIsland : VEKContainer
{
}
