namespace Platform.Game.Physics;

/// <summary>The kinds of collider shape the queries know.</summary>
internal enum ShapeKind
{
    Sphere,
    Box,
    Capsule,
    Plane,
}
