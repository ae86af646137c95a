using Platform.Game;
using VEK.Core.Characters;
using VEK.Core.Logger;

namespace VEK.Timeline.CharacterTracks;

/// <summary>Finds the character a character track's bound scene object belongs to.</summary>
public static class CharacterLookup
{
    /// <summary>The controller in the container nearest to the bound scene object; none for any other binding or none found.</summary>
    public static ICharacterController? Find(object? playerData)
    {
        if (TimelineSearch.Bound<GameObject>(playerData) is not { } bound)
            return null;
        try
        {
            return Container.VEKContainer.For(bound.Transform).TryGet<ICharacterController>(out var controller) ? controller : null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A lookup never throws out of a track.
            VEKLogger.LogException(e);
            return null;
        }
    }
}

/// <summary>A character clip that sends one request on the first frame its character is found, and never again.</summary>
public abstract class CharacterOneShotBehaviour : VekClipBehaviour
{
    internal ICharacterController? _characterController;

    /// <inheritdoc />
    public override void ProcessFrame(Platform.Game.Animation.Playable playable, Platform.Game.Animation.FrameData info, object? playerData)
    {
        if (_characterController is not null || CharacterLookup.Find(playerData) is not { } controller)
            return;
        _characterController = controller;
        Send(controller);
    }

    /// <summary>Sends the clip's request to the character just found.</summary>
    protected abstract void Send(ICharacterController controller);
}
