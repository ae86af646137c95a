/*
 * Builds a figure's materials once, when the palette is constructed, mixing the figure's own
 * colours with fixed ones for eye whites, pupils and mouth.
 */
using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.ModelGenerator;

/// <summary>The materials of one figure, by what they cover.</summary>
internal sealed class Palette(Figure f)
{
    /// <summary>
    /// Held rather than remade on each read, because MeshBuilder.In matches parts by material
    /// reference and a fresh instance would start another sub-mesh.
    /// </summary>
    public Material Skin { get; } = Tintable(Make("Skin", f.Skin));
    public Material Lips { get; } = Tintable(Make("Lips", f.Lips));
    public Material Hair { get; } = Make("Hair", f.Hair);
    /// <summary>
    /// Brows follow the hair at 70% brightness: a hair red of 0.5 gives 0.35.
    /// </summary>
    public Material Brows { get; } = Make("Brows", Darker(f.Hair, 0.7f));
    public Material EyeWhite { get; } = Make("EyeWhite", new Color(0.95f, 0.94f, 0.9f));
    public Material Iris { get; } = Make("Iris", f.Iris);
    public Material Pupil { get; } = Make("Pupil", new Color(0.03f, 0.03f, 0.03f));
    public Material MouthInside { get; } = Make("MouthInside", new Color(0.35f, 0.08f, 0.09f));
    public Material Top { get; } = Make("Top", f.Top);
    public Material Bottom { get; } = Make("Bottom", f.Bottom);
    public Material Shoes { get; } = Make("Shoes", f.Shoes);

    /// <summary>
    /// Each read makes a new array over the same material instances.
    /// </summary>
    public Material[] All => [Skin, Lips, Hair, Brows, EyeWhite, Iris, Pupil, MouthInside, Top, Bottom, Shoes];

    private static Material Make(string name, Color colour) => new() { Name = name, Color = colour };

    // Skin and lips take the tint a physiology material gives (pallor, cyanosis); the rest keep their colours.
    private static Material Tintable(Material material)
    {
        material.SetColor(SkinnedMeshRenderer.TintProperty, Color.White);
        return material;
    }

    /// <summary>
    /// Alpha is carried over unscaled, so the darker colour stays as opaque as its source.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
