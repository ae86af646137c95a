using System.Numerics;
using Platform.Game;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Core.WhiteboardSystem;

/// <summary>A panel of a whiteboard: a named rectangle placed, sized and scaled on its board, its inside rotated.</summary>
public abstract class WhiteboardPanelBase : Behaviour
{
    /// <summary>Vectors shorter than this (squared) count as (0, 0).</summary>
    public const float ZeroTolerance = 1e-10f;

    /// <summary>The inner rectangle that is rotated.</summary>
    public RectTransform? content;

    public string PanelName { get; protected set; } = string.Empty;

    public Vector2 WhiteboardSize { get; protected set; }

    public abstract PanelType PanelType { get; }

    public virtual void Init(string name, Vector2 boardSize, PanelParameters parameters)
    {
        PanelName = name;
        WhiteboardSize = boardSize;
        UpdatePanel(parameters);
    }

    public virtual void DestroyPanel() => Destroy(GameObject);

    public virtual bool UpdatePanel(PanelParameters parameters) => Layout(parameters);

    protected bool Layout(PanelParameters parameters)
    {
        var size = parameters.Size.ToVector2();
        var position = parameters.Position.ToVector2();
        if (size.LengthSquared() < ZeroTolerance)
        {
            size = WhiteboardSize;
            position = Vector2.Zero;
        }
        var original = parameters.OriginalSize.ToVector2();
        if (GameObject.RectTransform is { } rect)
        {
            // Both sides must be set to scale by; a Z scale of 1 keeps the panel's matrix invertible for hit tests.
            if (MathF.Abs(original.X) >= ZeroTolerance && MathF.Abs(original.Y) >= ZeroTolerance)
            {
                rect.SizeDelta = original;
                rect.LocalScale = new Vector3(size.X / original.X, size.Y / original.Y, 1);
            }
            else
            {
                rect.SizeDelta = size;
                rect.LocalScale = Vector3.One;
            }
            rect.AnchoredPosition = new Vector2(position.X, -position.Y);
        }
        if (content is not null)
            content.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, parameters.Rotation * MathF.PI / 180f);
        return true;
    }
}
