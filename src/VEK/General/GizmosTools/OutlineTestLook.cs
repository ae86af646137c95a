using System.Numerics;
using Platform.Game;

namespace VEK.General.GizmosTools;

/// <summary>Puts its object into layer 8 while the camera looks at it within about 14 degrees, else layer 0.</summary>
public class OutlineTestLook : Behaviour
{
    /// <summary>The outlined layer.</summary>
    public const int OutlineLayer = 8;

    public GameObject? MainCamera;
    public float DotProduct = 0.97f;

    protected override void Start() => GameObject.Layer = 0;

    protected override void Update()
    {
        if (MainCamera is null || !IsAlive(MainCamera))
            return;
        var camera = MainCamera.Transform;
        var towards = Transform.Position - camera.Position;
        if (towards == Vector3.Zero)
            return;
        GameObject.Layer = Vector3.Dot(camera.Forward, Vector3.Normalize(towards)) > DotProduct ? OutlineLayer : 0;
    }
}
