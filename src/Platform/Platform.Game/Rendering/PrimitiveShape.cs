namespace Platform.Game.Rendering;

/// <summary>The shapes a <see cref="ShapeRenderer"/> draws; each fits a unit cube centred on its object, scaled by the transform.</summary>
public enum PrimitiveShape
{
    /// <summary>A 1 x 1 x 1 box.</summary>
    Box,

    /// <summary>A sphere of diameter 1.</summary>
    Sphere,

    /// <summary>An upright cylinder, diameter 1 and height 1.</summary>
    Cylinder,

    /// <summary>An upright capsule, diameter 0.5 and height 1.</summary>
    Capsule,

    /// <summary>A flat 1 x 1 square in the XZ plane, facing +Y.</summary>
    Plane,
}
