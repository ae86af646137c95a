using VEK.Container;
using Platform.Game;
using Platform.Game.Rendering;
using VEK.Core.FlowManagement;
using VEK.Core.UI;
using VEK.General;

namespace VEK.Core.SceneManagement;

/// <summary>Places the global interface and the player in the personal-space room.</summary>
public class PersonalSpaceManager : Behaviour, IClientComponent
{
    private IVEKContainer? _services;

    /// <inheritdoc />
    public void Initialize(IVEKContainer services) => _services = services;

    /// <summary>The running flow, from the container the component was handed, else the one it will be handed.</summary>
    private FlowManager? Flow => FlowManager.From(this.ServicesOr(_services));

    public Transform? screenLocation;
    public Transform? playerLocation;

    protected override void Start()
    {
        SetScreenPosition();
        SetPlayerPosition();
    }

    /// <summary>Moves the global interface object onto the screen location.</summary>
    public void SetScreenPosition()
    {
        if (screenLocation is not null && Flow?.globalUI is { } ui)
            ui.Transform.SetPositionAndRotation(screenLocation.Position, screenLocation.Rotation);
    }

    /// <summary>
    /// Stands the local rig on the player location. With a headset the rig is turned against the head's yaw, so the
    /// tracked view faces the location's heading; without one the camera is put straight. The floating panel follows.
    /// </summary>
    public void SetPlayerPosition()
    {
        if (playerLocation is null || ProgramFlow.Current?.LocalRig is not { } rig)
            return;
        rig.StandAt(playerLocation);
        if (rig.IsVR)
        {
            if (Camera.Main is { } camera)
            {
                var head = Lib.PositiveDegrees(camera.Transform.EulerAngles);
                var current = rig.GetPlayerRotation();
                rig.SetControllerRotation(current.X, -head.Y, current.Z);
            }
        }
        else
        {
            rig.ResetCameraRotation();
        }
        AdaptiveUI.From(this.ServicesOr(_services))?.UpdateTransformRelativeToTheCamera(true);
    }
}
