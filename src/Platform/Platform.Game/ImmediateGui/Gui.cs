using Platform.Game.Devices;
using Platform.Game.Rendering;

namespace Platform.Game.ImmediateGui;

/// <summary>
/// The immediate-mode screen GUI: boxes, labels, textures, buttons, toggles and sliders drawn anew each frame from
/// <see cref="IOnGui.OnGui"/>, in pixels from the top left of the screen. Controls answer the left mouse button:
/// a button is clicked when the button is let go over it after being pressed over it. Outside the GUI pass the
/// calls draw nothing and answer nothing.
/// </summary>
public static class Gui
{
    private const float FontSize = 14f;
    private const float Pad = 4f;
    private static readonly Color BoxColour = new(0f, 0f, 0f, 0.6f);
    private static readonly Color ButtonColour = new(0.3f, 0.3f, 0.32f, 0.9f);
    private static readonly Color HoverColour = new(0.4f, 0.4f, 0.43f, 0.95f);
    private static readonly Color PressedColour = new(0.2f, 0.2f, 0.22f, 1f);
    private static readonly Color MarkColour = new(0.85f, 0.85f, 0.85f, 1f);

    private static GuiSystem? Pass => World.Current.Systems.Find<GuiSystem>() is { InPass: true } pass ? pass : null;

    /// <summary>The tint of what is drawn next in this frame's pass; white at the start of each pass.</summary>
    public static Color Color
    {
        get => Pass?.Tint ?? Color.White;
        set
        {
            if (Pass is { } pass)
                pass.Tint = value;
        }
    }

    /// <summary>A dark panel with an optional title at its top.</summary>
    public static void Box(RectangleF rect, string? text = null)
    {
        if (Pass is not { } pass)
            return;
        pass.Add(DrawItem.Rectangle(rect, BoxColour * pass.Tint));
        if (!string.IsNullOrEmpty(text))
            pass.Add(DrawItem.Label(text, new(rect.Center.X, rect.Y + Pad), FontSize, pass.Tint, TextAlignment.Center));
    }

    /// <summary>A line of text at the left of <paramref name="rect"/>, centred in its height.</summary>
    public static void Label(RectangleF rect, string text)
    {
        if (Pass is { } pass && !string.IsNullOrEmpty(text))
            pass.Add(DrawItem.Label(text, new(rect.X + Pad, rect.Y + (rect.Height - FontSize) / 2f), FontSize, pass.Tint));
    }

    /// <summary>A texture stretched over <paramref name="rect"/>.</summary>
    public static void DrawTexture(RectangleF rect, Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Pass?.Add(DrawItem.Image(rect, texture, Pass.Tint));
    }

    /// <summary>A button; true in the frame it is clicked.</summary>
    public static bool Button(RectangleF rect, string text)
    {
        if (Pass is not { } pass)
            return false;
        var clicked = Press(pass, rect, out var hot, out var held);
        pass.Add(DrawItem.Rectangle(rect, (held ? PressedColour : hot ? HoverColour : ButtonColour) * pass.Tint));
        pass.Add(DrawItem.Label(text, new(rect.Center.X, rect.Y + (rect.Height - FontSize) / 2f), FontSize, pass.Tint, TextAlignment.Center));
        return clicked;
    }

    /// <summary>A check box with a label; returns the value, turned over in the frame it is clicked.</summary>
    public static bool Toggle(RectangleF rect, bool value, string text)
    {
        if (Pass is not { } pass)
            return value;
        if (Press(pass, rect, out var hot, out _))
            value = !value;
        var side = Math.Min(rect.Height, 16f);
        var box = new RectangleF(rect.X, rect.Y + (rect.Height - side) / 2f, side, side);
        pass.Add(DrawItem.Rectangle(box, (hot ? HoverColour : ButtonColour) * pass.Tint));
        if (value)
            pass.Add(DrawItem.Rectangle(new RectangleF(box.X + 3, box.Y + 3, side - 6, side - 6), MarkColour * pass.Tint));
        Label(new RectangleF(rect.X + side, rect.Y, Math.Max(0, rect.Width - side), rect.Height), text);
        return value;
    }

    /// <summary>A horizontal slider from <paramref name="left"/> to <paramref name="right"/>; returns the value, dragged while pressed.</summary>
    public static float HorizontalSlider(RectangleF rect, float value, float left, float right)
    {
        if (Pass is not { } pass)
            return value;
        var id = pass.NextControlId();
        var inside = pass.IsInside(rect, out var mouse);
        if (inside && pass.Input.Current[MouseButton.Left] && !pass.Input.Previous[MouseButton.Left])
            pass.ActiveControl = id;
        if (pass.ActiveControl == id && pass.Input.Current[MouseButton.Left] && rect.Width > 0)
        {
            var t = Math.Clamp((mouse.X - rect.X) / rect.Width, 0f, 1f);
            value = left + t * (right - left);
        }
        var span = right - left;
        var fraction = span == 0 ? 0f : Math.Clamp((value - left) / span, 0f, 1f);
        pass.Add(DrawItem.Rectangle(new RectangleF(rect.X, rect.Center.Y - 2, rect.Width, 4), ButtonColour * pass.Tint));
        var thumb = Math.Min(rect.Height, 12f);
        pass.Add(DrawItem.Rectangle(new RectangleF(rect.X + fraction * rect.Width - thumb / 2f, rect.Center.Y - thumb / 2f, thumb, thumb),
            (pass.ActiveControl == id ? PressedColour : inside ? HoverColour : MarkColour) * pass.Tint));
        return value;
    }

    // A press that began over the control and ended over it.
    private static bool Press(GuiSystem pass, RectangleF rect, out bool hot, out bool held)
    {
        var id = pass.NextControlId();
        hot = pass.IsInside(rect, out _);
        var input = pass.Input;
        var down = input.Current[MouseButton.Left];
        if (hot && down && !input.Previous[MouseButton.Left])
            pass.ActiveControl = id;
        held = pass.ActiveControl == id && down;
        if (pass.ActiveControl == id && !down && input.Previous[MouseButton.Left])
        {
            pass.ActiveControl = -1;
            return hot;
        }
        return false;
    }
}
