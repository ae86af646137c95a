using System.Numerics;
using Platform.Game;
using Platform.Game.Animation;

namespace VEK.General.GizmosTools;

/// <summary>A test field that moves points inside its radius along their direction from its centre, as a curve says.</summary>
public class VolumeDistortion : Behaviour
{
    /// <summary>Authored: the distortion over 0..1 of the radius.</summary>
    public AnimationCurve? curve;

    /// <summary>The field's radius.</summary>
    public float radius = 1f;

    /// <summary>The colour of its debug sphere.</summary>
    public Color gizmo = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The point moved by a field at <paramref name="fieldPosition"/>; points at or beyond the radius, and the centre, stay.</summary>
    public static Vector3 Distort(Vector3 inputPosition, Vector3 fieldPosition, float radius, AnimationCurve? distortionCurve)
    {
        var d = inputPosition - fieldPosition;
        var length = d.Length();
        if (length == 0f || radius <= 0f)
            return inputPosition;
        var t = length / radius;
        if (t > 0f && t < 1f && distortionCurve is not null)
            t = distortionCurve.Evaluate(t);
        return fieldPosition + d / length * t * radius;
    }

    /// <summary>The point moved by this field.</summary>
    public Vector3 GetPoint(Vector3 inputPoint) => Distort(inputPoint, Transform.Position, radius, curve);
}
