using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;

namespace VEK.Timeline.PropManipulationTracks;

/// <summary>Makes a named prop the child of a named transform when the timeline starts, when it ends, or both.</summary>
public class PropAttachToTransformBehaviour : VekClipBehaviour
{
    [Flags]
    public enum AttachAtTime
    {
        None = 0,
        Start = 1,
        End = 2,
    }

    [NonSerialized]
    public Transform? target;

    [NonSerialized]
    public Transform? attachTo;

    public string targetName = "";

    public string attachToName = "";

    public AttachAtTime attachAtTime = AttachAtTime.None;

    /// <summary>After re-parenting, put the prop at its new parent's origin.</summary>
    public bool resetTransform = true;

    /// <inheritdoc />
    public override void OnGraphStart(Playable playable)
    {
        if (attachAtTime.HasFlag(AttachAtTime.Start))
            Attach();
    }

    /// <inheritdoc />
    public override void OnPlayableDestroy(Playable playable)
    {
        if (attachAtTime.HasFlag(AttachAtTime.End))
            Attach();
    }

    private void Attach()
    {
        if (!EngineObject.IsAlive(target) || !EngineObject.IsAlive(attachTo))
            return;
        target.SetParent(attachTo, true);
        if (!resetTransform)
            return;
        target.LocalPosition = Vector3.Zero;
        target.LocalRotation = Quaternion.Identity;
        target.LocalScale = Vector3.One;
    }
}
