using System.Numerics;
using Platform.Game;
using Platform.Game.Devices;
using Platform.Rooms;
using PhysicsController = Platform.Game.Physics.CharacterController;

namespace VEK.Gameplay;

/// <summary>
/// The first-person player made by a <see cref="NetworkPlayerController"/>: it walks with the keyboard through its
/// owner's character controller, and only on the client that owns the owner's networked view.
/// </summary>
public class NetworkPlayer : Behaviour
{
    public float moveSpeed = 2f;

    /// <summary>The camera rig of the player, switched off on the copies of other clients' players.</summary>
    public GameObject? cameraRig;

    public NetworkPlayerController? networkPlayerController { get; private set; }

    public NetworkView? View { get; private set; }

    private PhysicsController? _moveThrough;

    /// <summary>Binds the player to its owner: its own character controller gives way to the owner's.</summary>
    public void Init(NetworkPlayerController owner)
    {
        if (GetComponent<PhysicsController>() is { } own)
            own.Enabled = false;
        View = owner.View;
        networkPlayerController = owner;
        _moveThrough = owner.characterController;
    }

    public void DisableCamera() => cameraRig?.SetActive(false);

    protected override void Update()
    {
        if (View is { IsMine: false } || _moveThrough is null)
            return;
        var x = (Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f);
        var y = (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f);
        if (x == 0f && y == 0f)
            return;
        var motion = (Transform.Forward * y + Transform.Right * x) * moveSpeed * Time.DeltaTime;
        _moveThrough.Move(new Vector3(motion.X, 0f, motion.Z));
    }
}
