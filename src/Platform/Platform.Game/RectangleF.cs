using System.Numerics;

namespace Platform.Game;

/// <summary>An axis-aligned rectangle: its lower (or, on screen, upper) left corner and its size.</summary>
public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    /// <summary>The right edge.</summary>
    public float Right => X + Width;

    /// <summary>The edge at <see cref="Y"/> plus the height.</summary>
    public float Bottom => Y + Height;

    /// <summary>The corner at (<see cref="X"/>, <see cref="Y"/>).</summary>
    public Vector2 Position => new(X, Y);

    /// <summary>The width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The middle.</summary>
    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>True when <paramref name="point"/> lies inside (edges at X and Y included, the far edges not).</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < Right && point.Y >= Y && point.Y < Bottom;
}
