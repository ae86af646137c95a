using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.Characters.Locomotion;

/// <summary>An action code fired once during a walk, by the distance still to go.</summary>
public interface ILocomotionEvent
{
    string Action { get; set; }

    float Distance { get; set; }

    LocomotionEventOptions EventOption { get; set; }

    bool HasFired { get; }

    /// <summary>Fires unless it has, or its option needs a walk longer than its distance and this one is not.</summary>
    void Fire(float originalDistance);
}
