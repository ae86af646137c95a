using System.Numerics;

namespace VEK.UI.OtherDisplays.WristMenu;

/// <summary>Where the chosen hand's anchors are this frame.</summary>
public struct OnSetWristMenuPosition : WristMenuControllerEventsChannel
{
    /// <summary>World position of the wrist anchor, where the indicator sits.</summary>
    public Vector3 WristIndicatorAnchor { get; set; }

    /// <summary>World position of the menu anchor, where an open menu sits.</summary>
    public Vector3 WristMenuAnchor { get; set; }

    /// <summary>Makes the record.</summary>
    public OnSetWristMenuPosition(Vector3 wristIndicatorAnchor, Vector3 wristMenuAnchor)
    {
        WristIndicatorAnchor = wristIndicatorAnchor;
        WristMenuAnchor = wristMenuAnchor;
    }
}
