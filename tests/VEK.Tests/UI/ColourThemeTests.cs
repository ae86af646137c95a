/*
 * Checks that themed elements take their colours from the current theme, and that menu entries
 * receive the shared button tints. The Theme, Element and Service helpers build a theme service
 * with two themes and elements bound to a role. The tests then change a role or the theme index
 * and read back the colours of Image and Button. The service is reached through the static
 * VEKContainer, so the tests reset that container before building anything and again at the end;
 * otherwise one test's service could be resolved by the next.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.UI.ColourThemes;
using VEK.Tests.General;
using static VEK.Core.UI.ColourThemes.ThemedUIElement;

namespace VEK.Tests.UI;

public class ColourThemeTests
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Green = new(0, 1, 0);
    private static readonly Color Blue = new(0, 0, 1);

    /// <summary>
    /// Themes built here differ in the selection colour alone, so a ButtonSelected element is the
    /// one that shows which theme is applied.
    /// </summary>
    private static ThemeData Theme(Color selection) => new()
    {
        bodyTextColor = Red,
        buttonSelectionColor = selection,
        buttonColors = ColorBlock.Default with { NormalColor = Green },
    };

    /// <summary>
    /// The object is inactive while the component is added, so elementType is already set when
    /// activation lets the component run.
    /// </summary>
    private static ThemedUIElement Element(UIElementType type, params Type[] components)
    {
        var obj = new GameObject(type.ToString(), [typeof(RectTransform), .. components]);
        obj.SetActive(false);
        var element = obj.AddComponent<ThemedUIElement>();
        element.elementType = type;
        obj.SetActive(true);
        return element;
    }

    /// <summary>
    /// Activation comes last here too: the default theme and the list must be filled before the
    /// service starts. The default is index 0, the returned second theme index 1.
    /// </summary>
    private static (ThemeService Service, ThemeData Second) Service()
    {
        var obj = new GameObject("Themes");
        obj.SetActive(false);
        var service = obj.AddComponent<ThemeService>();
        var second = Theme(Blue);
        service.defaultTheme = Theme(Green);
        service.availableThemes = [service.defaultTheme, second];
        obj.SetActive(true);
        return (service, second);
    }

    [Fact]
    public void ElementsTakeTheirRoleColourAndARoleChangeAppliesAtOnce()
    {
        using var host = TestHosts.Headless();
        VEKContainer.ResetStaticFields();
        var (service, second) = Service();
        Assert.Same(service, VEKContainer.Global.Get<IThemeService>());
        var body = Element(UIElementType.BodyText, typeof(Image));
        var option = Element(UIElementType.AutoButton, typeof(Image));
        var neighbour = Element(UIElementType.BodyText, typeof(Image));
        var button = Element(UIElementType.Button, typeof(Image), typeof(Button));
        Assert.Equal(Red, body.GetComponent<Image>()!.Color);
        Assert.Equal(Green, button.GetComponent<Button>()!.Colors.NormalColor);

        // Changing the field is followed by an explicit ApplyCurrentTheme. The selection colour of
        // the first theme is green, while the neighbour, whose role is unchanged, stays red.
        option.elementType = UIElementType.ButtonSelected;
        option.ApplyCurrentTheme();
        Assert.Equal(Green, option.GetComponent<Image>()!.Color);
        Assert.Equal(Red, neighbour.GetComponent<Image>()!.Color);

        // The option turns from green to blue without a call of its own, so the service itself
        // must reach existing elements.
        service.ApplyTheme(1);
        Assert.Same(second, service.CurrentTheme);
        Assert.Equal(Blue, option.GetComponent<Image>()!.Color);
        VEKContainer.ResetStaticFields();
    }

    [Fact]
    public void MissingTargetsKeepTheirColoursAndBadIndicesOrNoThemeAreReported()
    {
        using var host = TestHosts.Headless();
        VEKContainer.ResetStaticFields();
        var (service, _) = Service();
        // A Button role without a Button component leaves the Image white, and a BodyText role
        // without a graphic must not throw when applied.
        var noSelectable = Element(UIElementType.Button, typeof(Image));
        var noGraphic = Element(UIElementType.BodyText);
        Assert.Equal(Color.White, noSelectable.GetComponent<Image>()!.Color);
        noGraphic.ApplyCurrentTheme();

        using var log = new LogCapture();
        var current = service.CurrentTheme;
        // With two themes the valid indices are 0 and 1, so -1 and 2 are the nearest values
        // outside. Both leave the current theme alone and log one message.
        service.ApplyTheme(-1);
        service.ApplyTheme(2);
        Assert.Same(current, service.CurrentTheme);
        Assert.Equal(["Theme out of range.", "Theme out of range."], log.Messages);

        // Disposing empties the theme list; an element applied afterwards reports the missing
        // theme instead of throwing.
        service.Dispose();
        Assert.Empty(service.availableThemes);
        noSelectable.ApplyCurrentTheme();
        Assert.Equal("Current theme not set.", log.Messages.Last());
        VEKContainer.ResetStaticFields();
    }

    // WCAG's relative luminance of a colour.
    private static float Luminance(Color c)
    {
        // Undoes the sRGB curve, which is a straight line near black and a power above it. White
        // gives 0.2126 + 0.7152 + 0.0722 = 1, pure red 0.2126.
        static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        return (0.2126f * Linear(c.R)) + (0.7152f * Linear(c.G)) + (0.0722f * Linear(c.B));
    }

    [Fact]
    public void AMenuEntryWithoutTintsOfItsOwnTakesTheThemesWhoseHoverIsSeenAtAGlance()
    {
        using var host = TestHosts.Headless();
        VEKContainer.ResetStaticFields();
        var obj = new GameObject("Entry", typeof(RectTransform), typeof(Image), typeof(Button));
        var face = obj.GetComponent<Image>()!;
        face.Color = Color.TryParse("#2F6FB0", out var blue) ? blue : Color.White;
        obj.GetComponent<Button>()!.TargetGraphic = face;
        // The Button still has its default colours at this point, which is what lets the option
        // put the theme's tints on it.
        obj.AddComponent<VEK.UI.General.MenuOptions.MenuOption>();
        var tints = obj.GetComponent<Button>()!.Colors;
        Assert.Equal(ThemeData.ButtonTints, tints);

        // The entry under the pointer against its neighbours: a contrast of 1.5 or more, the text on it still white on dark.
        var normal = Luminance(face.Color * tints.NormalColor);
        // The drawn colour is the face multiplied by the tint. The normal state is the numerator
        // below, so hovering has to darken the entry: luminances of 0.15 and 0.08 give 0.20 /
        // 0.13, about 1.54, and pass.
        var hovered = Luminance(face.Color * tints.HighlightedColor);
        Assert.True((normal + 0.05f) / (hovered + 0.05f) >= 1.5f, $"hover contrast {(normal + 0.05f) / (hovered + 0.05f):0.00}");
        Assert.True(Luminance(tints.PressedColor) < Luminance(tints.HighlightedColor));

        // A template's own tints stay.
        var own = new GameObject("Own", typeof(RectTransform), typeof(Image), typeof(Button));
        // One changed colour is enough to count as own tints. They are assigned before MenuOption
        // is added, because the option must find them there.
        var mine = ColorBlock.Default with { HighlightedColor = Red };
        own.GetComponent<Button>()!.Colors = mine;
        own.AddComponent<VEK.UI.General.MenuOptions.MenuOption>();
        Assert.Equal(mine, own.GetComponent<Button>()!.Colors);
        VEKContainer.ResetStaticFields();
    }
}
