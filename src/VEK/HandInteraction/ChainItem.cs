using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>A link of a grabbable chain such as a tube; mini-games show and hide a link through its parent.</summary>
public class ChainItem : Behaviour;
