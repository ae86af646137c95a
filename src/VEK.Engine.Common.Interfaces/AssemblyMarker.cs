namespace VEK.Engine.Common.Interfaces;

/// <summary>Marks the VEK.Engine.Common.Interfaces assembly.</summary>
internal static class AssemblyMarker
{
}
