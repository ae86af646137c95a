using Platform.Game;
using VEK.Container;
using VEK.Core.FlowManagement;

namespace VEK.Core.Multiplayer;

/// <summary>Makes the single-player avatar from its icon when the scene starts.</summary>
public class AvatarCreator : Behaviour
{
    public CustomAvatarIcon? customAvatarIcon;

    protected override void Start() => CreateAvatar();

    public void CreateAvatar()
    {
        if (customAvatarIcon is not null)
            FlowManager.From(VEKContainer.ForIslandOf(this))?.LocalPlayerRig?.CreateAvatar(customAvatarIcon);
    }
}
