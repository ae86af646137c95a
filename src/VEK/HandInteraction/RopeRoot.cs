using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>Marks the object under which a rope's parts are gathered.</summary>
public class RopeRoot : Behaviour;
