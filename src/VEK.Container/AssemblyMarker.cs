namespace VEK.Container;

/// <summary>Marks the VEK.Container assembly.</summary>
internal static class AssemblyMarker
{
}
