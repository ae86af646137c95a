using Platform.Game;
using VEK.Core.FlowManagement;

namespace VEK.Core.SceneManagement;

/// <summary>Places the global interface and the player in the personal-space room.</summary>
public class PersonalSpaceManager : Behaviour
{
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
        if (screenLocation is not null && FlowManager.Inst?.globalUI is { } ui)
            ui.Transform.SetPositionAndRotation(screenLocation.Position, screenLocation.Rotation);
    }

    /// <summary>Stands the local rig on the player location.</summary>
    public void SetPlayerPosition()
    {
        if (playerLocation is not null && FlowManager.Inst?.LocalPlayerRig is { } rig)
            rig.MatchTransform(playerLocation, null);
    }
}
