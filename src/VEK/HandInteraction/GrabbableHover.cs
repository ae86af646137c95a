using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>The hover look of a grabbable item; a location button switches it with its hand interaction.</summary>
public class GrabbableHover : Behaviour;
