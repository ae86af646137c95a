using Platform.Game;

namespace VEK.General.ai;

/// <summary>Marks an object that carries a node of a character's behaviour tree; such objects are not body parts.</summary>
public class AiBehaviour : Behaviour;
