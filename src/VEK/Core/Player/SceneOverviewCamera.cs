using VEK.Container;
using Platform.Game;
using VEK.Core.FlowManagement;
using GameCamera = Platform.Game.Rendering.Camera;

namespace VEK.Core.Player;

/// <summary>
/// A scene's own camera, which shows the scene while no player is in it. Once the local player's avatar rig brings
/// its own eye, this camera switches off, so that it neither draws over the player's view nor is taken as the main
/// camera.
/// </summary>
public class SceneOverviewCamera : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    /// <summary>The camera switched off; the one on this object when not set.</summary>
    public GameCamera? overviewCamera;

    protected override void Awake() => overviewCamera ??= GetComponent<GameCamera>();

    protected override void Start() => Check();

    protected override void Update() => Check();

    private void Check()
    {
        if (overviewCamera is not { Enabled: true } camera)
            return;
        var eye = Flow?.LocalPlayerRig?.AvatarRig?.PlayerCamera;
        if (eye is not null && IsAlive(eye) && !ReferenceEquals(eye, camera))
            camera.Enabled = false;
    }
}
