using Platform.Game;
using VEK.Pointer;

namespace VEK.Tests.Pointer;

public class LabelPlacementTests
{
    // A 600 x 40 label hanging 22 px under the crosshair of a 1280 x 720 window.
    private static readonly RectangleF Label = new(340, 382, 600, 40);

    public static TheoryData<string, RectangleF[], float> Cases => new()
    {
        { "no screen", [], 382 },
        { "a screen beside the label", [new RectangleF(1000, 300, 200, 150)], 382 },
        { "a screen ending at the label's top", [new RectangleF(580, 330, 120, 52)], 382 },
        { "the crosshair on a screen", [new RectangleF(580, 330, 120, 60)], 394 },
        { "two screens one under the other", [new RectangleF(580, 330, 120, 60), new RectangleF(600, 400, 80, 30)], 434 },
        { "no room below: above", [new RectangleF(500, 300, 300, 400)], 256 },
        // A screen by the crosshair and a second under it, across the label's width: above the first is nearer.
        { "a stack below: above, the nearer", [new RectangleF(400, 340, 180, 100), new RectangleF(760, 420, 120, 90)], 296 },
        { "no room either way: unchanged", [new RectangleF(500, 30, 300, 680)], 382 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheLabelMovesOffTheScreensItWouldCover(string what, RectangleF[] screens, float top)
    {
        var placed = LabelPlacement.Top(Label, screens, 720);
        Assert.True(Math.Abs(placed - top) < 0.01f, $"{what}: the label's top at {placed}, not {top}");
        var moved = Label with { Y = placed };
        if (placed != Label.Y)
            Assert.DoesNotContain(screens, s => LabelPlacement.Overlap(s, moved));
    }
}
