using System.Numerics;
using Platform.Game;

namespace VEK.General.AnimFixes;

/// <summary>Pins a bone's local scale after each frame's animation.</summary>
public class FixedBoneScale : Behaviour
{
    public Transform? bone;
    public Vector3 scale = Vector3.One;

    protected override void Start() => bone ??= Transform;

    protected override void LateUpdate()
    {
        if (bone is not null)
            bone.LocalScale = scale;
    }
}
