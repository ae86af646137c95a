namespace VEK.Timeline.MaterialProfileTrack;

/// <summary>A profile name, armed to be applied on the clip's next activation.</summary>
public class MaterialProfileBehaviour : VekClipBehaviour
{
    public string MaterialProfile = "";

    internal bool FirstFrame = true;
}
