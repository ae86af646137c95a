namespace Platform.Game.Physics;

/// <summary>How far a cloth vertex may move from its skinned position, and the size of its collision sphere.</summary>
public struct ClothSkinningCoefficient
{
    public float maxDistance;
    public float collisionSphereDistance;
}
