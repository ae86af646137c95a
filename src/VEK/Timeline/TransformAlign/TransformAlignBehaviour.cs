using Platform.Game;

namespace VEK.Timeline.TransformAlign;

/// <summary>The target of one clip.</summary>
public class TransformAlignBehaviour : VekClipBehaviour
{
    [NonSerialized]
    public Transform? target;

    public string targetName = "";
}
