using VEK.General;

namespace VEK.UI.NodeMenus;

/// <summary>How one floating panel is placed before the user.</summary>
public sealed class PlacementSettings
{
    /// <summary>Distance from the user, metres.</summary>
    public float ViewDistance;

    /// <summary>How the panel turns toward the camera; none turns it once to face the camera, yaw only.</summary>
    public BillboardSettings? BillboardOptions;

    /// <summary>Place at the panel placed last, when there is one.</summary>
    public bool MatchCurrentLocation;

    /// <summary>Always before the camera, even with laser pointers in use.</summary>
    public bool forceInView;

    public PlacementSettings(float viewDistance, BillboardSettings? billboardOptions, bool matchCurrentLocation, bool forceInView)
    {
        ViewDistance = viewDistance;
        BillboardOptions = billboardOptions;
        MatchCurrentLocation = matchCurrentLocation;
        this.forceInView = forceInView;
    }

    /// <summary>A copy that shares the billboard options.</summary>
    public PlacementSettings ShallowCopy() => (PlacementSettings)MemberwiseClone();
}
