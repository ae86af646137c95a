using Platform.Game;
using VEK.Core.Characters.LookAt;

namespace VEK.Timeline.LookAtIK;

/// <summary>Where one clip looks (its target, a named object or the camera), how strongly and how smoothly.</summary>
public class LookAtIKBehaviour : VekClipBehaviour
{
    public bool lookAtCamera;

    [NonSerialized]
    public Transform? target;

    public string findTarget = "";

    public HeadController.Priority priority = HeadController.Priority.High;

    /// <summary>0 to 1.</summary>
    public float weight = 1f;

    /// <summary>0 to 1.</summary>
    public float smoothTime = 0.2f;
}
