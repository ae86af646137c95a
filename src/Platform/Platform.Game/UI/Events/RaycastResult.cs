using System.Numerics;

namespace Platform.Game.UI.Events;

/// <summary>What a pointer is over: the topmost graphic hit, its canvas and where it was hit.</summary>
/// <param name="GameObject">The object of the graphic hit.</param>
/// <param name="Canvas">The canvas it is drawn on.</param>
/// <param name="CanvasPosition">The hit point in the canvas's own space (its root rect's local units, Y up).</param>
/// <param name="WorldPosition">The hit point in the world (a screen canvas: on its plane).</param>
/// <param name="Distance">How far along the pointer's ray the hit lies; 0 for a screen canvas.</param>
public readonly record struct RaycastResult(GameObject GameObject, Canvas Canvas, Vector2 CanvasPosition, Vector3 WorldPosition, float Distance);
