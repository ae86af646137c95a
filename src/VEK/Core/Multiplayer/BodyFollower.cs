using System.Numerics;
using Platform.Game;
using VEK.Container;
using VEK.Core.FlowManagement;

namespace VEK.Core.Multiplayer;

/// <summary>Turns the body's yaw toward the target's, the short way; larger differences close faster.</summary>
public class BodyFollower : Behaviour
{
    /// <summary>The transform whose yaw the body follows: the local camera, taken when the component starts.</summary>
    public Transform? target;

    public float rotationSpeed = 10f;

    protected override void Start() => target ??= FlowManager.From(VEKContainer.ForIslandOf(this))?.LocalPlayerRig?.GetPlayerCamera();

    protected override void LateUpdate()
    {
        if (!IsAlive(target))
            return;
        var body = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(body.X, NextYaw(body.Y, target.EulerAngles.Y, Time.DeltaTime, rotationSpeed), body.Z);
    }

    /// <summary>The body's yaw after a frame: it closes t = clamp(|a − c| × dt × speed, 0, 1) of the signed shortest difference.</summary>
    public static float NextYaw(float body, float aim, float deltaTime, float speed)
    {
        var t = Math.Clamp(MathF.Abs(aim - body) * deltaTime * speed, 0f, 1f);
        return body + t * ShortestTurn(body, aim);
    }

    /// <summary>The signed shortest turn in degrees, -180 to 180, from yaw <paramref name="from"/> to yaw <paramref name="to"/>.</summary>
    public static float ShortestTurn(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;
}
