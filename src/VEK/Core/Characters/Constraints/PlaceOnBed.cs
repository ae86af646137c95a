using System.Numerics;
using Platform.Game;

namespace VEK.Core.Characters.Constraints;

/// <summary>Offsets an animated bone each frame after animation (a fixed offset of the pose the animation gives it).</summary>
public class PlaceOnBed : Behaviour
{
    public Transform? bone;

    public Vector3 position = new(0f, 0.1f, 0f);

    protected override void Start() => bone = Transform;

    protected override void LateUpdate()
    {
        if (EngineObject.IsAlive(bone)) bone.LocalPosition += position;
    }
}
