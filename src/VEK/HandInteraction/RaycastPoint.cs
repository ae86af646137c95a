using Platform.Game;

namespace VEK.HandInteraction;

/// <summary>Marks the transform under an item from which the pointing mini-games aim along its forward axis.</summary>
public class RaycastPoint : Behaviour;
