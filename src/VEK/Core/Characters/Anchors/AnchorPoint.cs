using System.Numerics;
using Platform.Game;

namespace VEK.Core.Characters;

/// <summary>
/// Moves a locator onto a spot of a deforming skin: a position and an orientation rebuilt each frame from one or three
/// baked vertices of the manager's mesh, with stored offsets.
/// </summary>
public class AnchorPoint : Behaviour
{
    public AnchorManager? referenceMesh;
    public float lineLength = 0.05f;
    public bool singleVertexOnly;
    public bool stableRotation;
    public int vertexIndex0;
    public int vertexIndex1 = 1;
    public int vertexIndex2 = 2;
    public Vector3 vertexLocation0, vertexLocation1, vertexLocation2;
    public Vector3 vertexNormal0, vertexNormal1, vertexNormal2;
    public Vector3 anchorOffset;
    public Vector3 anchorRotateOffset;
    public Vector3 anchorLocation;
    public Vector3 combinedAnchorLocation;
    public Vector3 combinedAnchorNormal;
    public Vector3 anchorNormal;
    public Quaternion referenceAngle = Quaternion.Identity;
    public Transform? locator;
    public Transform? locatorChild;
    public bool useLocatorLocalOffset;
    public Vector3 locatorLocalOffset;
    public Vector3 locatorRotateOffset;
    public bool captureOffsetsFromCurrentEdits;
    public bool editorUpdate;
    public bool manuallyUpdateLocator;

    protected override void Update() => UpdateAnchor();

    /// <summary>Rebuilds the anchor from the manager's bake and moves the locator (nothing before a bake succeeded).</summary>
    public void UpdateAnchor()
    {
        if (referenceMesh is not { meshFound: true } manager || !EngineObject.IsAlive(manager))
            return;
        var last = Math.Max(0, manager.VertexCount - 1);
        vertexIndex0 = Math.Clamp(vertexIndex0, 0, last);
        vertexIndex1 = Math.Clamp(vertexIndex1, 0, last);
        vertexIndex2 = Math.Clamp(vertexIndex2, 0, last);
        vertexLocation0 = manager.GetVertexLocation(vertexIndex0);
        vertexLocation1 = manager.GetVertexLocation(vertexIndex1);
        vertexLocation2 = manager.GetVertexLocation(vertexIndex2);
        vertexNormal0 = manager.GetVertexNormal(vertexIndex0);
        vertexNormal1 = manager.GetVertexNormal(vertexIndex1);
        vertexNormal2 = manager.GetVertexNormal(vertexIndex2);

        var self = Transform;
        if (singleVertexOnly)
        {
            anchorLocation = self.TransformPoint(vertexLocation0);
            anchorNormal = self.TransformPoint(vertexLocation0 + vertexNormal0 * lineLength);
            referenceAngle = Rotations.LookRotation(anchorNormal - anchorLocation, Vector3.UnitY);
        }
        else
        {
            combinedAnchorLocation = (vertexLocation0 + vertexLocation1 + vertexLocation2) / 3f;
            combinedAnchorNormal = (vertexNormal0 + vertexNormal1 + vertexNormal2) / 3f;
            anchorLocation = self.TransformPoint(combinedAnchorLocation);
            anchorNormal = self.TransformPoint(combinedAnchorLocation + combinedAnchorNormal * lineLength);
            var up = stableRotation ? self.TransformPoint(vertexLocation0) - anchorLocation : Vector3.UnitY;
            referenceAngle = Rotations.LookRotation(anchorNormal - anchorLocation, up);
        }

        if (captureOffsetsFromCurrentEdits)
        {
            if (locator is not null)
            {
                // Both are world positions already, and the offset is applied in world space below.
                anchorOffset = locator.Position - anchorLocation;
                anchorRotateOffset = GetRelativeRotation();
            }
            if (locatorChild is not null)
            {
                locatorLocalOffset = locatorChild.LocalPosition;
                locatorRotateOffset = locatorChild.LocalEulerAngles;
            }
            captureOffsetsFromCurrentEdits = false;
        }

        if (!editorUpdate && !Application.IsPlaying && !manuallyUpdateLocator)
            return;
        if (locator is not null && EngineObject.IsAlive(locator))
        {
            locator.SetPositionAndRotation(anchorLocation + anchorOffset, referenceAngle * Euler.ToQuaternion(anchorRotateOffset));
            if (useLocatorLocalOffset && locatorChild is not null)
            {
                locatorChild.LocalRotation = Euler.ToQuaternion(locatorRotateOffset);
                locatorChild.LocalPosition = locatorLocalOffset;
            }
        }
        manuallyUpdateLocator = false;
    }

    /// <summary>The locator's rotation in the anchor frame, as Euler angles in degrees each within 0 … 360.</summary>
    public Vector3 GetRelativeRotation()
    {
        if (locator is null)
            return Vector3.Zero;
        var relative = Quaternion.Inverse(referenceAngle) * locator.Rotation;
        var e = Euler.FromQuaternion(relative);
        return new Vector3(Wrap(e.X), Wrap(e.Y), Wrap(e.Z));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f) d += 360f;
        // Angles a hair below zero would read 360; round them to 0 the way a stored angle of 0 reads.
        return d >= 359.9995f ? 0f : d;
    }
}
