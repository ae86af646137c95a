namespace Platform.Game.Physics;

/// <summary>Tests one collider of a tree walk.</summary>
internal interface IRayVisitor
{
    /// <summary>Tests collider <paramref name="index"/>; returns the distance limit from now on.</summary>
    float Visit(int index, float maxDistance);
}
