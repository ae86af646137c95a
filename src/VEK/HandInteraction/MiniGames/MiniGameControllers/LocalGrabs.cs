using Platform.Game;
using Platform.Game.XR;
using Platform.Interaction;
using InteractionAvatar = Platform.Interaction.Avatar;

namespace VEK.HandInteraction.MiniGames.MiniGameControllers;

/// <summary>The grabs that count for the interaction-mode games: those by an enabled grabber of the local avatar.</summary>
public static class LocalGrabs
{
    public static bool IsLocalGrabber(Grabber? grabber) =>
        EngineObject.IsAlive(grabber) && grabber.IsActiveAndEnabled
        && InteractionAvatar.LocalAvatar is { } local && ReferenceEquals(grabber.Avatar, local);

    /// <summary>True when an enabled grabber of the local avatar holds an object that <paramref name="counts"/>.</summary>
    public static bool LocalAvatarHolds(Func<Grabbable, bool> counts)
    {
        if (InteractionAvatar.LocalAvatar is not { } local)
            return false;
        foreach (var side in Sides)
            if (local.GetGrabber(side) is { } grabber && IsLocalGrabber(grabber) && grabber.GrabbedObject is { } held && counts(held))
                return true;
        return false;
    }

    private static readonly HandSide[] Sides = [HandSide.Left, HandSide.Right];
}
