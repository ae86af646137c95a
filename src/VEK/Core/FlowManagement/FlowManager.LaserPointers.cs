namespace VEK.Core.FlowManagement;

public partial class FlowManager
{
    /// <summary>Whether the player points with laser pointers; only ever true in VR.</summary>
    public bool UseLaserPointers { get; set; }
}
