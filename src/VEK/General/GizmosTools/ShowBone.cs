using Platform.Game;

namespace VEK.General.GizmosTools;

/// <summary>Marks a bone for the developer views.</summary>
public class ShowBone : Behaviour;
