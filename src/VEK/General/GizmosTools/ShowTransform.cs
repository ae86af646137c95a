using Platform.Game;

namespace VEK.General.GizmosTools;

/// <summary>Marks a transform for the developer views.</summary>
public class ShowTransform : Behaviour;
