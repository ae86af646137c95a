namespace VEK.Core.Player;

/// <summary>The networked side of an avatar rig: one view for the rig and one per hand, with ids the owner allocates.</summary>
public interface IAvatarNetworkRig
{
    void SetOwner(int ownerId);

    void GetViewIds(out int rigId, out int leftId, out int rightId);

    void SetViewIds(int rigId, int leftId, int rightId);
}
