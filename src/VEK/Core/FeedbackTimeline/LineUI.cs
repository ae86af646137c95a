using System.Numerics;
using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.FeedbackTimeline;

/// <summary>A straight line image between two points: a tile's leader line to its marker.</summary>
public class LineUI : Behaviour
{
    public Transform? startPoint;
    public Transform? endPoint;
    public Transform? end_align;
    public Vector2 end_offset;
    public float scaleWidth = 20f;
    public float scaleLength = 240f;
    public Image? image;

    protected override void Start() => image ??= GetComponent<Image>();

    /// <summary>Sets the line's opacity.</summary>
    public void SetAlpha(float alpha)
    {
        if (image is null)
            return;
        var c = image.Color;
        if (c.A != alpha)
            image.Color = new Color(c.R, c.G, c.B, alpha);
    }

    protected override void LateUpdate() => Place();

    internal void Place()
    {
        if (startPoint is null || endPoint is null)
            return;
        var s = startPoint.Position;
        var e = endPoint.Position + new Vector3(end_offset, 0f);
        if (end_align is not null)
            e = new Vector3(end_align.Position.X, endPoint.Position.Y + end_offset.Y, end_align.Position.Z);
        var d = Vector3.Distance(s, e);
        var dir = d > 0.00001f ? (s - e) / d : Vector3.Zero;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, MathF.Atan2(dir.X, dir.Y) * (180f / MathF.PI) + 90f);
        var before = Transform.LocalPosition;
        Transform.Position = (s + e) * 0.5f;
        if (Transform is RectTransform rect)
        {
            // The canvas places a rect whose size changed from its anchored position; it moves with the line.
            var moved = Transform.LocalPosition - before;
            rect.AnchoredPosition += new Vector2(moved.X, moved.Y);
            rect.SizeDelta = new Vector2(d * scaleLength, scaleWidth);
        }
    }
}
