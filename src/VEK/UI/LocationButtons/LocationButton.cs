using Platform.Game;
using VEK.Core.Actors;
using VEK.Definitions.Enumerations;

namespace VEK.UI.LocationButtons;

/// <summary>A place in the scene the user points at to open its menu; its manager locks and lists it.</summary>
public class LocationButton : Behaviour
{
    /// <summary>The location the button stands for.</summary>
    public LocationName locationName;

    /// <summary>The passive conversation this button opens, or none.</summary>
    public ActorPassiveConversation? apc;
}
