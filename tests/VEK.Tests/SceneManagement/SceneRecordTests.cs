/*
 * Checks small pieces of scene handling one at a time: countdown clocks, timeline interceptors,
 * head restriction parameters, and launch options with actor mappings. Only the clock test needs a
 * host, because its clocks are components on game objects; the others work on plain objects.
 */
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.UI;
using VEK.Core.SceneManagement;

namespace VEK.Tests.SceneManagement;

public class SceneRecordTests
{
    [Fact]
    public void ClocksClickOnlyWhenTheirTextChangesAndAClockWithoutTextLeavesTheList()
    {
        using var host = TestHosts.Headless();
        // The list of clocks is static, so it is emptied before the test, which later compares it
        // exactly, and again at the end for the tests that follow.
        ClockCountdown.Reset();
        var clicking = Clock("Clicking", AudioClip.Create("click", 4410, 1, 44100));
        var silent = Clock("Silent", null);
        host.RunFrame();

        ClockCountdown.UpdateClock("04:59");
        Assert.True(clicking.audioSource!.IsPlaying);
        Assert.False(silent.audioSource!.IsPlaying);
        // Stopped by hand, so that a playing source after the repeated "04:59" could only mean a
        // second click.
        clicking.audioSource.Stop();
        ClockCountdown.UpdateClock("04:59");
        Assert.False(clicking.audioSource.IsPlaying);
        Assert.Equal("04:59", silent.displayText!.text);

        // With its text destroyed the silent clock has nothing to show, and the next update drops
        // it from the list.
        EngineObject.DestroyImmediate(silent.displayText);
        ClockCountdown.UpdateClock("04:58");
        Assert.Equal([clicking], ClockCountdown.instances);
        ClockCountdown.Reset();
        Assert.Empty(ClockCountdown.instances);

        static ClockCountdown Clock(string name, AudioClip? click)
        {
            var clock = new GameObject(name);
            clock.AddComponent<Text>();
            var component = clock.AddComponent<ClockCountdown>();
            component.clickSound = click;
            return component;
        }
    }

    [Fact]
    public void TheLastInterceptorAnswersAndNoneMeansTheTriggerIsSet()
    {
        var service = new TimelineInterceptorService();
        Assert.False(service.TriggerSetIntercepted("Sit"));
        // Kept in a variable because removal needs the same delegate; a second lambda with the
        // same body would not match.
        Func<string, bool> takesSit = t => t == "Sit";
        service.AddTriggerSetInterceptedListener(_ => false);
        service.AddTriggerSetInterceptedListener(takesSit);
        Assert.True(service.TriggerSetIntercepted("Sit"));
        Assert.False(service.TriggerResetIntercepted("Sit"));
        service.RemoveTriggerSetInterceptedListener(takesSit);
        Assert.False(service.TriggerSetIntercepted("Sit"));
    }

    /// <summary>
    /// "Seizure" misses the pair because of its capital, and "recline20" has no pair, so both fall
    /// back to the default weight of 1.
    /// </summary>
    [Theory]
    [InlineData("seizure", "lying", 0.2f)]
    [InlineData("Seizure", "lying", 1f)]
    [InlineData("default", "recline20", 1f)]
    public void HeadParametersAreFoundByLowerCaseNamesOnly(string condition, string position, float headWeight)
    {
        var restriction = new HeadRestriction
        {
            defaultParams = new StateKeyPair.HeadParam { headWeight = 1f },
            stateKeyPair = [new StateKeyPair { condition = StateKeyPair.ConditionValue.Seizure, position = StateKeyPair.PositionValue.lying, headParam = new() { headWeight = 0.2f } }],
        };
        Assert.Equal(headWeight, restriction.GetHeadParams(condition, position).headWeight);
    }

    [Fact]
    public void LaunchOptionsPrintTheirLinesAndActorMappingsSkipEmptyNames()
    {
        Assert.Equal("[LaunchOptions]:\n   vekElements: VekElements\n   room: \n", new LaunchOptions().ToString());
        var options = new LaunchOptions { room = "Ward", actorTemplateOverrides = { ["p1"] = "Elderly02" } };
        Assert.Equal("[LaunchOptions]:\n   vekElements: VekElements\n   room: Ward\n   actor:  p1  =>  Elderly02\n", options.ToString());

        // The first mapping has no name and is skipped. Of the two for n2 the later one wins.
        var lists = new VekAssetLists { actorMapping = [new(), new() { id = "n2", name = "Nurse" }, new() { id = "n2", name = "Sister" }] };
        Assert.Equal(new Dictionary<string, string> { ["n2"] = "Sister" }, lists.GetActorMappingDictionary());
    }
}
