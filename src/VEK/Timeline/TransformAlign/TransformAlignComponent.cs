using System.Numerics;
using Platform.Game;

namespace VEK.Timeline.TransformAlign;

/// <summary>Applies the pose the align track computed after the frame, so it wins over animation and physics.</summary>
public class TransformAlignComponent : Behaviour
{
    public bool isSet;

    public Vector3 pos;

    public Quaternion rot = Quaternion.Identity;

    public void Set(Vector3 position, Quaternion rotation)
    {
        pos = position;
        rot = rotation;
        isSet = true;
    }

    protected override void LateUpdate()
    {
        if (!isSet)
            return;
        isSet = false;
        Transform.Position = pos;
        Transform.Rotation = rot;
    }
}
