using Platform.Game.Rendering;

namespace Platform.Game.UI;

/// <summary>The user interface's default fonts: the sans-serif TTF files shipped in the content's "fonts" folder.</summary>
public static class UIFonts
{
    private const string RegularFile = "DejaVuSans.ttf";
    private const string BoldFile = "DejaVuSans-Bold.ttf";
    private static readonly Lazy<Font> s_regular = new(() => Find(RegularFile));
    private static readonly Lazy<Font> s_bold = new(() => Find(BoldFile));

    /// <summary>The regular face texts use unless they name a font.</summary>
    public static Font Regular => s_regular.Value;

    /// <summary>The bold face of bold texts and "&lt;b&gt;" runs.</summary>
    public static Font Bold => s_bold.Value;

    /// <summary>The bold face that goes with <paramref name="font"/>: the default bold for the default font, else the font itself.</summary>
    public static Font BoldOf(Font? font) => font is null || font == Regular ? Bold : font;

    private static Font Find(string file)
    {
        // Next to the platform first (it always ships them), then the world's content folder.
        foreach (var folder in new[] { Path.Combine(AppContext.BaseDirectory, "fonts"), Path.Combine(World.Current.ContentFolder, "fonts") })
        {
            var path = Path.Combine(folder, file);
            if (File.Exists(path))
                return new Font(path);
        }
        Log.Warning($"The font file '{file}' was not found; text is measured with fixed-width metrics.");
        return Font.Default;
    }
}
