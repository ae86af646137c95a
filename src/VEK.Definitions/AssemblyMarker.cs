namespace VEK.Definitions;

/// <summary>Marks the VEK.Definitions assembly.</summary>
internal static class AssemblyMarker
{
}
