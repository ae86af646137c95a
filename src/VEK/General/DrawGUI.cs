using Platform.Game;
using Platform.Game.ImmediateGui;
using Platform.Game.Rendering;

namespace VEK.General;

/// <summary>Tinted boxes and labels in the immediate-mode screen GUI; they draw only inside its pass.</summary>
public static class DrawGUI
{
    /// <summary>While false, <see cref="Box"/> and <see cref="Label"/> draw nothing.</summary>
    public static bool guiEnabled = true;

    /// <summary>The opaque white 1×1 texture the boxes are drawn with; made on the first box.</summary>
    public static Texture2D? boxTexture;

    /// <summary>A box of <paramref name="color"/> over the screen rectangle <paramref name="position"/>.</summary>
    public static void Box(RectangleF position, Color color)
    {
        if (!guiEnabled)
            return;
        if (boxTexture is null)
        {
            boxTexture = new Texture2D(1, 1);
            boxTexture.SetPixels([new Color(1f, 1f, 1f, 1f)]);
        }
        var tint = Gui.Color;
        Gui.Color = color;
        Gui.DrawTexture(position, boxTexture);
        Gui.Color = tint;
    }

    /// <summary>A box of <paramref name="bgColour"/>, then <paramref name="text"/> over it in <paramref name="colour"/>.</summary>
    public static void Label(string text, RectangleF position, Color colour, Color bgColour)
    {
        if (!guiEnabled)
            return;
        Box(position, bgColour);
        var tint = Gui.Color;
        Gui.Color = colour;
        Gui.Label(position, text);
        Gui.Color = tint;
    }
}
