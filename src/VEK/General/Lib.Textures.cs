using Platform.Game;
using Platform.Game.ImmediateGui;
using Platform.Game.Rendering;
using VEK.Core.AssetManagement;

namespace VEK.General;

public static partial class Lib
{
    /// <summary>The catalog address of the plain white texture.</summary>
    public const string WhiteTextureAddress = "textures/white";

    private static Texture2D? _whiteTexture;

    /// <summary>The plain white texture, loaded on first use and kept.</summary>
    public static Texture2D whiteTexture => _whiteTexture is { IsReleased: false } kept ? kept : _whiteTexture = LoadTexture(WhiteTextureAddress);

    /// <summary>The texture at the catalog address, loaded now; its load handle is not kept.</summary>
    /// <exception cref="InvalidOperationException">No texture loads at the address.</exception>
    public static Texture2D LoadTexture(string path) => AssetManager.Load<Texture2D>(path, out _);

    /// <summary>Fills the rectangle with the colour in the immediate-mode GUI; the GUI colour is restored after.</summary>
    public static void DrawGuiRect(RectangleF rect, Color color)
    {
        var previous = Gui.Color;
        Gui.Color = color;
        Gui.DrawTexture(rect, whiteTexture);
        Gui.Color = previous;
    }
}
