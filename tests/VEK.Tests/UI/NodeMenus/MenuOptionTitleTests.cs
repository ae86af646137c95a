using Platform.Game;
using Platform.Game.Scenes;
using VEK.UI.General.MenuOptions;

namespace VEK.Tests.UI.NodeMenus;

public class MenuOptionTitleTests
{
    // (title, whether it keeps the label's own size)
    public static TheoryData<string, bool> Titles => new()
    {
        { "Paracetamol 1 g IV", true },
        { "Adrenaline 500 micrograms IM (1 mg/mL)", false },
        { "Sodium chloride 0.9% 500 mL bolus over 15 minutes, then review", false },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void A_title_too_long_for_its_line_shrinks_to_fit_and_a_short_one_keeps_its_size(string title, bool keeps)
    {
        using var host = TestHosts.Headless();
        var menu = new GameObject("Menu");
        var option = MenuOption.Instantiate(Template.Load("Menus/MenuOption"), menu.Transform);
        var label = option.titleText!;
        var own = label.FontSize;
        option.SetText("Close");
        host.RunFrames(2);
        option.SetText(title);
        host.RunFrames(2);

        var room = label.RectTransform!.Size.X;
        if (keeps)
            Assert.Equal(own, label.FontSize);
        else
            Assert.InRange(label.FontSize, own * 0.6f, own - 0.5f);
        // Whole on one line, or at the smallest size on two lines that the button still shows.
        Assert.True(label.PreferredWidth <= room || (label.FontSize <= own * 0.6f + 0.01f && label.LineCount <= 2),
            $"'{title}' at {label.FontSize} is {label.PreferredWidth:0} wide in {room:0}");
        Assert.Equal(label.LineCount, label.VisibleLineCount);
    }
}
