using System.Numerics;
using Platform.Game;

namespace VEK.General;

/// <summary>How a display wants its billboard to align; applied with <see cref="Billboard.ApplySettings"/>.</summary>
public sealed class BillboardSettings
{
    /// <summary>Align every frame (true) or once per enabling (false).</summary>
    public bool everyFrame;

    /// <summary>Turn away from the camera (true) or toward it (false).</summary>
    public bool inverse = true;

    /// <summary>Keep only the turn about the vertical.</summary>
    public bool yAxisOnly;

    /// <summary>World offset added to the target's position.</summary>
    public Vector3 targetOffset;

    /// <summary>The object to follow, or null.</summary>
    public Transform? targetLocation;

    /// <summary>A single alignment turning away from the camera.</summary>
    public BillboardSettings()
    {
    }

    /// <summary>Settings of the given values.</summary>
    public BillboardSettings(bool everyFrame, bool inverse, bool yAxisOnly, Vector3 targetOffset, Transform? targetLocation)
    {
        this.everyFrame = everyFrame;
        this.inverse = inverse;
        this.yAxisOnly = yAxisOnly;
        this.targetOffset = targetOffset;
        this.targetLocation = targetLocation;
    }
}
