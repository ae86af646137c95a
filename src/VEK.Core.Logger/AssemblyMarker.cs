namespace VEK.Core.Logger;

/// <summary>Marks the VEK.Core.Logger assembly.</summary>
internal static class AssemblyMarker
{
}
