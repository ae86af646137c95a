namespace VEK.Engine.Common;

/// <summary>Marks the VEK.Engine.Common assembly.</summary>
internal static class AssemblyMarker
{
}
