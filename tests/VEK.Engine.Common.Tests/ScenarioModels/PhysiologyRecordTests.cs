/*
 * Checks how physiology records work out a health status and print themselves.
 * AppearanceMaterialModel places a value between its own Min and Max and clamps the result, while
 * AppearanceModel draws an unclamped line from Goal to Worst between the two bounds passed in. The
 * remaining tests pin the text forms of change records and the values that their constructors set.
 */
using VEK.Definitions.Interfaces;
using VEK.Definitions.Tests;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Common.Tests.ScenarioModels;

[UseCulture("en-US")]
public class PhysiologyRecordTests
{
    /// <summary>
    /// The place is (current - Min) / (Max - Min): 25 gives 0.25, while 150 would give 1.5 and is
    /// cut to 1. The bounds 1 and 2 passed to the method have no effect on these results.
    /// </summary>
    [Theory]
    [InlineData(150, 1)]
    [InlineData(-5, 0)]
    [InlineData(25, 0.25)]
    public void MaterialStatusIsThePlaceInTheRangeClamped(float current, float status) =>
        Assert.Equal(status, new AppearanceMaterialModel { Min = 0, Max = 100 }.CalculateHealthStatus(current, 1, 2));

    /// <summary>
    /// With bounds 98 and 80, 89 lies 9 of 18 units along and gives 0.5. 107 lies 9 units on the
    /// other side and gives -0.5, so values beyond the goal must stay negative.
    /// </summary>
    [Theory]
    [InlineData(89, 0.5)]
    [InlineData(107, -0.5)]
    [InlineData(98, 0)]
    [InlineData(80, 1)]
    public void StatusFollowsTheLineFromGoalToWorstUnclamped(float current, float status) =>
        Assert.Equal(status, new AppearanceModel { Goal = 0, Worst = 1 }.CalculateHealthStatus(current, 98, 80));

    [Fact]
    public void ZeroSpanGivesTheGoalStatus()
    {
        // Equal bounds leave a span of zero, so a plain division would give infinity for 89 and
        // NaN for 80. Both must give Goal instead, and the material model gives 0.
        Assert.Equal(0.2f, new AppearanceModel { Goal = 0.2f, Worst = 1 }.CalculateHealthStatus(89, 80, 80));
        Assert.Equal(0.2f, new AppearanceModel { Goal = 0.2f, Worst = 1 }.CalculateHealthStatus(80, 80, 80));
        Assert.Equal(0f, new AppearanceMaterialModel { Min = 50, Max = 50 }.CalculateHealthStatus(70, 0, 0));
        Assert.Equal(0f, new AppearanceMaterialModel { Min = 50, Max = 50 }.CalculateHealthStatus(50, 0, 0));
    }

    [Fact]
    public void MaterialAppearanceHasNoGoalOrWorst()
    {
        IAppearance appearance = new AppearanceMaterialModel();
        Assert.Throws<NotSupportedException>(() => appearance.Goal);
        Assert.Throws<NotSupportedException>(() => appearance.Worst = 1);
    }

    [Fact]
    public void TextForms()
    {
        var item = new PhysiologyChangeItemModel { Association = "Monitor", Name = "Heart Rate", Value = 20 };
        Assert.Equal("Monitor.Heart Rate = 20", item.ToString());
        var change = new PhysiologyChangeModel
        {
            Duration = TimeSpan.FromSeconds(90),
            ChangeItems = [item, new PhysiologyChangeFluctuationModel { Association = "Monitor", Name = "Heart Rate", Value = 2.5f }],
        };
        // Items are joined by semicolons with none at the end, and the fluctuation item prints in
        // the same form as a plain one.
        Assert.Equal("00:01:30 - Monitor.Heart Rate = 20;Monitor.Heart Rate = 2.5", change.ToString());
        Assert.Equal("Heart Rate", new PhysiologyItemModel { Name = "Heart Rate" }.ToString());
    }

    [Fact]
    public void ConstructorsSetTheDefaults()
    {
        var change = new PhysiologyChangeModel();
        Assert.Equal(("", TimeSpan.Zero), (change.Name, change.Duration));
        Assert.Empty(change.ChangeItems);
        Assert.Empty(new PhysiologyGroupModel().Items);
        Assert.False(new PhysiologyChangeItemModel().IsAbsolute);
    }
}
