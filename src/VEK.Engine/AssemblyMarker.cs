namespace VEK.Engine;

/// <summary>Marks the VEK.Engine assembly.</summary>
internal static class AssemblyMarker
{
}
