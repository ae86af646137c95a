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

    private static ThemeData Theme(Color selection) => new()
    {
        bodyTextColor = Red,
        buttonSelectionColor = selection,
        buttonColors = ColorBlock.Default with { NormalColor = Green },
    };

    private static ThemedUIElement Element(UIElementType type, params Type[] components)
    {
        var obj = new GameObject(type.ToString(), [typeof(RectTransform), .. components]);
        obj.SetActive(false);
        var element = obj.AddComponent<ThemedUIElement>();
        element.elementType = type;
        obj.SetActive(true);
        return element;
    }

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

        option.elementType = UIElementType.ButtonSelected;
        option.ApplyCurrentTheme();
        Assert.Equal(Green, option.GetComponent<Image>()!.Color);
        Assert.Equal(Red, neighbour.GetComponent<Image>()!.Color);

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
        var noSelectable = Element(UIElementType.Button, typeof(Image));
        var noGraphic = Element(UIElementType.BodyText);
        Assert.Equal(Color.White, noSelectable.GetComponent<Image>()!.Color);
        noGraphic.ApplyCurrentTheme();

        using var log = new LogCapture();
        var current = service.CurrentTheme;
        service.ApplyTheme(-1);
        service.ApplyTheme(2);
        Assert.Same(current, service.CurrentTheme);
        Assert.Equal(["Theme out of range.", "Theme out of range."], log.Messages);

        service.Dispose();
        Assert.Empty(service.availableThemes);
        noSelectable.ApplyCurrentTheme();
        Assert.Equal("Current theme not set.", log.Messages.Last());
        VEKContainer.ResetStaticFields();
    }
}
