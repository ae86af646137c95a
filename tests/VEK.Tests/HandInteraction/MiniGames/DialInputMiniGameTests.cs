/*
 * Checks how BaseDynamicInputMiniGame turns the value at which a knob is let go into an action
 * code. ScriptedDial stands in for the device and raises onRelease directly, so no hand or angle
 * is involved. Started builds the rig with that dial under the referenced object; the tests then
 * switch states by message, let go and read Rig.Island.Done.
 */
using System.Numerics;
using VEK.General.MiniGame;
using VEK.HandInteraction;
using VEK.HandInteraction.MiniGames.MiniGameCommands;
using VEK.HandInteraction.MiniGames.MiniGameControllers;
using Xunit;

namespace VEK.Tests.HandInteraction.MiniGames;

public sealed class DialInputMiniGameTests
{
    /// <summary>A device whose knob the test lets go at one of its values.</summary>
    private sealed class ScriptedDial : DynamicInputDevice
    {
        public bool Active { get; private set; }

        /// <summary>
        /// Single throws unless exactly one input value has this display value, so a test may only
        /// name a number that the game has taken from its parameters, and only once.
        /// </summary>
        public void LetGoAt(float shown) => onRelease?.Invoke(InputValues.Single(v => v.DisplayValue == shown));

        /// <summary>
        /// Passes null past the non-nullable signature on purpose, to show that the game copes with
        /// it.
        /// </summary>
        public void LetGoWithoutValue() => onRelease?.Invoke(null!);

        protected override void FirstFrame() { }
        protected override void Destroyed() { }
        public override void UpdateValue(float angle) { }
        public override DynamicInputValue? GetClosestInputValue(float angle) => null;
        public override void Activate() => Active = true;
        public override void Deactivate() => Active = false;
    }

    /// <summary>
    /// The dial sits on a child of the referenced object, so the game has to look below the
    /// reference to find it. The rig is returned undisposed and the caller must dispose it.
    /// </summary>
    private static (GameRig Rig, MiniGameController Controller, BaseDynamicInputMiniGame Game, ScriptedDial Dial) Started(string codes, string parameters)
    {
        var rig = new GameRig();
        var knob = rig.Place("Oxygen", new Vector3(0f, 1f, -0.5f));
        var dial = new Platform.Game.GameObject("Knob");
        dial.Transform.SetParent(knob.Transform, false);
        var device = dial.AddComponent<ScriptedDial>();
        var (controller, game) = rig.Start<BaseDynamicInputMiniGame>("oxygen", codes, parameters,
            g => g.dynamicInputCommand = GameRig.Child<DynamicInputMiniGameCommand>(g));
        return (rig, controller, game, device);
    }

    /// <summary>
    /// Codes pair with values by position and not by size: with "a:b" and "Value=6|Value=2",
    /// letting go at 6 reports a and at 2 reports b.
    /// </summary>
    [Theory]
    [InlineData("a:b:c", "Value=2|Value=4|Value=6", 4f, "b")]
    [InlineData("a:b", "Value=6|Value=2", 6f, "a")]
    [InlineData("a:b", "Value=6|Value=2", 2f, "b")]
    // Text that is no number takes no code: the next number takes the next free one.
    [InlineData("a:b", "Value=2|value=high|Value=6", 6f, "b")]
    public void LettingGoInActiveReportsTheValuesCode(string codes, string parameters, float at, string reported)
    {
        var (rig, controller, game, dial) = Started(codes, parameters);
        using var _r = rig;
        // Entries ending in "high" are left out of the expected count, as they must not become
        // input values.
        Assert.Equal(parameters.Split('|').Count(p => !p.EndsWith("high")), game.inputValues.Count);
        rig.Say(controller, "active");
        Assert.True(dial.Active);
        dial.LetGoAt(at);
        Assert.Equal([reported], rig.Island.Done);
    }

    /// <summary>
    /// Lets go once before the game was ever active and once after it has returned to idle, so both
    /// ways of being idle are covered.
    /// </summary>
    [Fact]
    public void InIdleTheDeviceIsOffAndLettingGoReportsNothing()
    {
        var (rig, controller, _, dial) = Started("a:b", "Value=1|Value=2");
        using var _r = rig;
        Assert.Equal("idle", controller.GetState());
        Assert.False(dial.Active);
        dial.LetGoAt(1f);
        rig.Say(controller, "active");
        rig.Say(controller, "idle");
        dial.LetGoAt(2f);
        Assert.Empty(rig.Island.Done);
    }

    /// <summary>
    /// One code for two values leaves 2.5 without any, which is logged at the start already.
    /// Neither that release nor the null one may end the game, or the last release at 1 could not
    /// report a.
    /// </summary>
    [Fact]
    public void AValueWithoutACodeIsLoggedAndReportsNothingAndALetGoWithoutAValueIsIgnored()
    {
        var (rig, controller, _, dial) = Started("a", "Value=1|Value=2.5");
        using var _r = rig;
        Assert.True(rig.Logged("[BaseDynamicInputMiniGame] action code for the value 2.5 not found!"));
        rig.Say(controller, "active");
        dial.LetGoAt(2.5f);
        dial.LetGoWithoutValue();
        dial.LetGoAt(1f);
        Assert.Equal(["a"], rig.Island.Done);
        Assert.Equal("active", controller.GetState());
    }

    /// <summary>
    /// The referenced object exists but carries no dial. The game logs this and completes once
    /// instead of waiting for input that cannot come.
    /// </summary>
    [Fact]
    public void WithoutADeviceInTheReferenceTheGameRemovesItself()
    {
        using var rig = new GameRig();
        rig.Place("Oxygen", Vector3.Zero);
        rig.Start<BaseDynamicInputMiniGame>("oxygen", "a", "Value=1", g => g.dynamicInputCommand = GameRig.Child<DynamicInputMiniGameCommand>(g));
        Assert.True(rig.Logged("Dynamic input device Oxygen not found"));
        Assert.Equal(1, rig.Completions);
    }
}
