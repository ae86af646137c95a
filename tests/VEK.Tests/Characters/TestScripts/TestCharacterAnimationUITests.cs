/*
 * Checks the panel that lets a tester send animation and position requests to characters. Panel
 * registers three Recorders with the island's manager, builds the panel with its controls and
 * presets, and steps the world once so that it is filled. Tests then work the controls or call the
 * panel's methods, and Broadcast plays the part of the animation system by sending start, pause,
 * resume and end events for a request's Guid. The panel's lists of queued, paused and active
 * requests, together with the Recorders' call logs, show the result. Preferences are static, so
 * every test starts and ends with an empty store.
 */
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Characters;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Characters.TestScripts;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.General.Settings;
using VEK.Tests.TaskSystem;

namespace VEK.Tests.Characters.TestScripts;

/// <summary>The character animation test panel on an island with recording characters.</summary>
public sealed class TestCharacterAnimationUITests : IDisposable
{
    private readonly TaskWorld _world = new();
    private readonly List<Recorder> _characters = [];

    public TestCharacterAnimationUITests() => CachedPreferences.Reset(new EnginePreferenceStore());

    public void Dispose()
    {
        CachedPreferences.Reset(new EnginePreferenceStore());
        _world.Dispose();
    }

    /// <summary>
    /// Logs each request as text and answers play and advance with Accepts. Stop requests succeed
    /// whatever Accepts holds, with " now" added to the entry for an immediate stop.
    /// </summary>
    private sealed class Recorder(Transform actor) : ICharacterController
    {
        public bool Accepts = true;
        public readonly List<string> Calls = [];

        public Transform ActorTransform => actor;
        public CharacterPosition CharacterPosition => CharacterPosition.ChairSit;
        public void OnCharacterEnterPosition(CharacterPosition newPosition) { }
        public void OnCharacterExitPosition(CharacterPosition oldPosition) { }
        public void OnAnimatorMove() { }
        public bool RequestAimRotateTo(System.Numerics.Vector3 forward) => false;

        public bool RequestAnimation(AnimationRequest request)
        {
            Calls.Add("play " + request);
            return Accepts;
        }

        public bool RequestAdvanceAnimation(AnimationRequest request)
        {
            Calls.Add("advance " + request);
            return Accepts;
        }

        public bool RequestStopAnimation(AnimationRequest request, bool immediate)
        {
            Calls.Add("stop " + request + (immediate ? " now" : ""));
            return true;
        }
    }

    /// <summary>Three registered characters and a panel with every control the tests read.</summary>
    private TestCharacterAnimationUI Panel(int? storedMask = null)
    {
        var manager = _world.Island.IslandContainer!.Get<CharacterControllerManager>();
        foreach (var id in new[] { "p1", "n1", "d1" })
        {
            var character = new Recorder(new GameObject(id).Transform);
            _characters.Add(character);
            manager.RegisterCharacterController(id, character);
        }
        // The mask has to be stored before the panel is activated, because the selection is
        // restored from preferences while the panel starts.
        if (storedMask is { } mask)
            CachedPreferences.SetInt(null, TestCharacterAnimationUI.CharacterLookUpKey, mask);
        var holder = new GameObject("Panel");
        // The holder stays inactive until the controls and presets are assigned, so that the panel
        // does not wake with missing references.
        holder.SetActive(false);
        holder.Transform.SetParent(_world.Island.Transform, false);
        var panel = holder.AddComponent<TestCharacterAnimationUI>();
        panel.characterSelectDropdown = new GameObject("Characters").AddComponent<MultiSelectDropdown>();
        panel.positionDropdown = Make<Dropdown>("Positions");
        panel.moveSpeedInputField = Make<InputField>("Move speed");
        panel.moveSpeedSlider = Make<Slider>("Move speed slider");
        panel.speedInputField = Make<InputField>("Speed");
        panel.speedSlider = Make<Slider>("Speed slider");
        panel.speedSlider.MaxValue = 3f;
        panel.fadeDurationInputField = Make<InputField>("Fade");
        // The fade and loop fields start with readable numbers, since sending a request parses
        // them and throws on text that is not a number.
        panel.fadeDurationInputField.Text = "0.25";
        panel.loopCountInputField = Make<InputField>("Loops");
        panel.loopCountInputField.Text = "0";
        panel.layerSelectDropdown = Make<Dropdown>("Layer");
        panel.prioritySelectDropdown = Make<Dropdown>("Priority");
        panel.activeAnimsDropdown = Make<Dropdown>("Active");
        panel.pausedAnimsDropdown = Make<Dropdown>("Paused");
        panel.UpdatePresetButton = new GameObject("Update preset");
        panel.fadeSyncToggle = Make<Toggle>("Fade sync");
        panel.presetSelectDropdown = Make<Dropdown>("Presets");
        panel.presetLookupAsset = new CharacterAnimRequestLookupAsset();
        // Wave differs from the panel's starting values in fade, loops, layer, priority and speed,
        // so a test can tell which of them a preset changes.
        var wave = new AnimationRequest("Wave", "Big", CharacterAnimLayer.UpperBodyOverride, AnimPriority.High, AnimEndBehavior.LoopMiddle, [])
        {
            fadeDuration = 0.5f,
            loopCount = 3,
            fadeSync = true,
            speed = 2f,
            actionCodes = ["A1"],
        };
        panel.presetLookupAsset.lookup.animationRequestLookup["Wave"] = wave;
        // Added after Wave but listed before it, as the preset dropdown is ordered by name.
        panel.presetLookupAsset.lookup.animationRequestLookup["Nod"] = new AnimationRequest();
        holder.SetActive(true);
        _world.Step();
        return panel;
    }

    private static T Make<T>(string name) where T : Component => new GameObject(name).AddComponent<T>();

    /// <summary>
    /// With nothing stored, the first registered character is chosen. Positions are offered because
    /// exactly one character is selected, and the list leaves out None and Walk.
    /// </summary>
    [Fact]
    public void WithoutAStoredChoiceTheFirstCharacterIsSelectedAndItAloneCanBeSentToAPosition()
    {
        var panel = Panel();

        Assert.Equal([_characters[0]], panel.SelectedCharacters);
        Assert.True(panel.positionDropdown!.Interactable);
        Assert.DoesNotContain(panel.Positions, p => p.Name is "None" or "Walk");
        // The character's own position is the one shown.
        Assert.Equal("ChairSit", panel.Positions[panel.positionDropdown.Value].Name);
        Assert.Equal(("FullBodyAdditive", "Default"),
            (panel.layerSelectDropdown!.Options[panel.layerSelectDropdown.Value].Text, panel.prioritySelectDropdown!.Options[panel.prioritySelectDropdown.Value].Text));
        Assert.False(panel.UpdatePresetButton!.ActiveSelf);
    }

    /// <summary>
    /// Each bit of the mask stands for one character in order: 5 is binary 101, so bits 0 and 2
    /// choose the first and third. With two characters selected, the position list is empty and its
    /// controls are locked.
    /// </summary>
    [Fact]
    public void AStoredMaskOfFiveSelectsTheFirstAndThirdCharactersAndLocksThePositionControls()
    {
        var panel = Panel(storedMask: 5);

        Assert.Equal([_characters[0], _characters[2]], panel.SelectedCharacters);
        Assert.False(panel.positionDropdown!.Interactable);
        Assert.False(panel.moveSpeedSlider!.Interactable);
        Assert.Empty(panel.Positions);
    }

    /// <summary>
    /// A comma becomes a point, letters are dropped and so is any point after the first: "1,5a.2"
    /// turns into "1.52". Surrounding spaces are kept in the field yet do not spoil the number.
    /// With "x" nothing is left to parse, so the slider keeps the 1 it was given beforehand.
    /// </summary>
    [Theory]
    [InlineData("1,5a.2", "1.52", 1.52f)]
    [InlineData("2.5.1", "2.51", 2.51f)]
    [InlineData(" 0,75 ", " 0.75 ", 0.75f)]
    [InlineData("x", "", 1f)]
    public void TypingIntoTheSpeedFieldKeepsANumberAndMovesTheSlider(string typed, string kept, float slider)
    {
        var panel = Panel();
        panel.speedSlider!.SetValueWithoutNotify(1f);

        panel.speedInputField!.Text = typed;

        Assert.Equal(kept, panel.speedInputField.Text);
        Assert.Equal(slider, panel.speedSlider.Value, 4);
    }

    /// <summary>
    /// 0.125 lies exactly between 0.12 and 0.13 and is exact as a float, so the rounding rule alone
    /// decides; the even last digit gives 0.12.
    /// </summary>
    [Fact]
    public void MovingTheSliderWritesItsValueToTwoDecimalsHalfToEven()
    {
        var panel = Panel();

        panel.speedSlider!.Value = 0.125f;

        Assert.Equal("0.12", panel.speedInputField!.Text);
    }

    /// <summary>
    /// The three requests are sent alike and then moved by events into one list each. The combined
    /// order is queued at 0, paused at 1 and active at 2, so stopping index 1 hits the paused one.
    /// Index 7 is past the end and must send nothing, which the last logged call confirms.
    /// </summary>
    [Fact]
    public void RequestsAreListedQueuedPausedThenActiveAndTheStopIndexCountsThroughThemInThatOrder()
    {
        var panel = Panel();
        var character = _characters[0];
        panel.PlayAnimForCharacters();
        panel.PlayAnimForCharacters();
        panel.PlayAnimForCharacters();
        var (active, paused, queued) = (panel.AnimRequests[0], panel.AnimRequests[1], panel.AnimRequests[2]);
        Broadcast(character, new OnAnimationStart("", active.Guid, false));
        Broadcast(character, new OnAnimationStart("", paused.Guid, false));
        // A pause at the start stage moves the request from the active list to the paused one.
        Broadcast(character, new OnAnimationPause("", paused.Guid, false, OnAnimationPause.PausedStage.Start));
        // A pause at the middle stage leaves the request active.
        Broadcast(character, new OnAnimationPause("", active.Guid, false, OnAnimationPause.PausedStage.Middle));

        Assert.Equal([queued.Guid], panel.QueuedAnims);
        Assert.Equal([paused.Guid], panel.PausedAnims);
        Assert.Equal([active.Guid], panel.ActiveAnims);
        Assert.Equal(3, panel.activeAnimsDropdown!.Options.Count);
        Assert.Equal(2, panel.activeAnimsDropdown.Value);

        panel.StopAnimationAtIndex(1, immediate: true);
        panel.StopAnimationAtIndex(7, immediate: false);

        Assert.Empty(panel.PausedAnims);
        Assert.Equal("stop " + paused + " now", character.Calls[^1]);
        Assert.Equal(2, panel.activeAnimsDropdown.Options.Count);
    }

    /// <summary>
    /// The refused request reaches the character once but leaves no trace in the panel's lists. The
    /// unreadable loop count throws before any character is asked, so the log still holds one call.
    /// </summary>
    [Fact]
    public void ARequestNoCharacterAcceptsIsDroppedAndABadLoopCountSendsNothing()
    {
        var panel = Panel();
        _characters[0].Accepts = false;

        panel.PlayAnimForCharacters();
        Assert.Empty(panel.QueuedAnims);
        Assert.Empty(panel.AnimRequests);

        panel.loopCountInputField!.Text = "two";
        Assert.Throws<FormatException>(panel.PlayAnimForCharacters);
        Assert.Single(_characters[0].Calls);
    }

    /// <summary>
    /// A pause can arrive for a request that never reported its start. Once the character accepts
    /// the advance, the request leaves the paused list at once, but it counts as active just after
    /// the resume event arrives; the end event then removes it.
    /// </summary>
    [Fact]
    public void APausedRequestAdvancesOnlyWhenACharacterAcceptsAndItsEndRemovesIt()
    {
        var panel = Panel();
        var character = _characters[0];
        panel.PlayAnimForCharacters();
        var request = panel.AnimRequests[0];
        Broadcast(character, new OnAnimationPause("", request.Guid, false, OnAnimationPause.PausedStage.Start));

        panel.AdvanceAnimForCharacters();
        Assert.Empty(panel.PausedAnims);
        Broadcast(character, new OnAnimationResumed("", request.Guid, false));
        Assert.Equal([request.Guid], panel.ActiveAnims);
        Broadcast(character, new OnAnimationEnded("", request.Guid, false));
        Assert.Empty(panel.ActiveAnims);
        // An unknown request's events change nothing.
        Broadcast(character, new OnAnimationStart("", Guid.NewGuid(), false));
        Assert.Empty(panel.ActiveAnims);
    }

    /// <summary>
    /// Fixes the channel type so that callers pass just the event, whose type is inferred. The
    /// sender has to be the character the request went to.
    /// </summary>
    private static void Broadcast<T>(ICharacterController sender, T evt) where T : struct, CharacterEventsChannel =>
        VEKEventChannels.Broadcast<CharacterEventsChannel, T>(sender, evt);

    /// <summary>
    /// Index 1 is Wave in the sorted list. Its fade of 0.5, loop count of 3, layer and priority
    /// reach the controls, but the slider's 1.25 is sent in place of the preset's speed of 2. The
    /// action code A1 travels with the next request, and the chosen index is stored in the
    /// preferences.
    /// </summary>
    [Fact]
    public void APresetFillsTheControlsButNotTheSpeedIsRememberedAndLendsItsActionCodesToTheNextRequest()
    {
        var panel = Panel();
        Assert.Equal(["Nod", "Wave"], panel.presetSelectDropdown!.Options.Select(o => o.Text));
        panel.speedSlider!.SetValueWithoutNotify(1.25f);

        // The value is set silently, so that the explicit load below is what applies the preset.
        panel.presetSelectDropdown.SetValueWithoutNotify(1);
        panel.LoadSelectedPreset();
        panel.PlayAnimForCharacters();

        Assert.Equal(("0.5", "3", true), (panel.fadeDurationInputField!.Text, panel.loopCountInputField!.Text, panel.fadeSyncToggle!.IsOn));
        // The layer and priority dropdowns use the enum's number as their index, so the two can be
        // compared directly.
        Assert.Equal(((int)CharacterAnimLayer.UpperBodyOverride, (int)AnimPriority.High), (panel.layerSelectDropdown!.Value, panel.prioritySelectDropdown!.Value));
        Assert.Equal(1, CachedPreferences.GetInt(TestCharacterAnimationUI.PresetLookUpKey));
        var sent = Assert.Single(panel.AnimRequests);
        Assert.Equal((1.25f, 3, 0.5f), (sent.speed, sent.loopCount, sent.fadeDuration));
        Assert.Equal(["A1"], sent.actionCodes);
    }
}
