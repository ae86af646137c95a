/*
 * Checks how a menu option fits its title to its button. A short title is laid out first, then the
 * case's title replaces it, and the font size the label draws at is compared with the size it
 * started with. The cases pair title length with button height, because the same text may need to
 * shrink at 46 and fit at 90.
 */
using System.Numerics;
using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;
using VEK.UI.General.MenuOptions;

namespace VEK.Tests.UI.NodeMenus;

public class MenuOptionTitleTests
{
    // (title, the button's height, whether the label keeps its own size)
    public static TheoryData<string, float, bool> Titles => new()
    {
        { "Paracetamol 1 g IV", 46, true },
        { "Adrenaline 500 micrograms IM (1 mg/mL)", 46, false },
        { "Sodium chloride 0.9% 500 mL bolus over 15 minutes, then review", 46, false },
        // A tall button, as the phone's, shows the title on two lines at its own size.
        { "Adrenaline 500 micrograms IM (1 mg/mL)", 90, true },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_its_button_cannot_show_whole_shrinks_until_every_line_shows(string title, float height, bool keeps)
    {
        using var host = TestHosts.Headless();
        var menu = new GameObject("Menu");
        var option = MenuOption.Instantiate(Template.Load("Menus/MenuOption"), menu.Transform);
        option.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(380, height);
        var label = option.titleText!;
        // Read before any text is set, so it is the template's size and not one already shrunk to
        // fit.
        var own = label.FontSize;
        option.SetText("Close");
        host.RunFrames(2);
        option.SetText(title);
        host.RunFrames(2);

        // A shrunk label must lose at least half a unit but keep 60% of its own size, with 0.01
        // allowed for rounding.
        if (keeps)
            Assert.Equal(own, label.DrawnFontSize);
        else
            Assert.InRange(label.DrawnFontSize, own * 0.6f - 0.01f, own - 0.5f);
        Assert.Equal(label.LineCount, label.VisibleLineCount);
    }
}
