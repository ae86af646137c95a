/*
 * Sets up the panel and keeps its character, position, animation and preset choices in step. Start
 * resolves the services, restores the saved character mask and fills the dropdowns, the animation
 * table being loaded before the names and variants that depend on it. A change of characters goes
 * through OnCharacterSelectChanged, which adjusts the event subscriptions and rebuilds the
 * positions. Dropdown indices point straight into the name and position lists, so a list and its
 * dropdown must be refilled together. Character subscriptions last until deselection or
 * destruction, not merely until the panel is disabled.
 */
using System.Globalization;
using Newtonsoft.Json;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Assets;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.AssetManagement;
using VEK.Core.Characters.CharacterData;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Engine.Common.PlaylistCommands;
using VEK.Events;
using VEK.General;
using VEK.General.MiniGame;
using VEK.General.Settings;

namespace VEK.Core.Characters.TestScripts;

/// <summary>
/// A developer panel of the character test scenes: sends the selected characters to positions and builds, sends,
/// advances and stops animation requests, following each through the characters' animation events.
/// </summary>
public partial class TestCharacterAnimationUI : Behaviour,
    IEventListener<OnAnimationStart>, IEventListener<OnAnimationPause>, IEventListener<OnAnimationResumed>,
    IEventListener<OnAnimationReQueued>, IEventListener<OnAnimationEnded>, IEventListener<OnCorePositionEnter>
{
    public const string CharacterLookUpKey = "Morvast/CharacterLookUp";
    public const string PresetLookUpKey = "Morvast/PresetLookUp";
    public const string AnimLookupName = "CharacterAnimLookup";
    public const string AnimLookupLabel = "characteranimlookup";
    public const string DefaultVariant = "Default";

    public MultiSelectDropdown? characterSelectDropdown;
    public Dropdown? positionDropdown;
    public InputField? moveSpeedInputField;
    public Slider? moveSpeedSlider;
    public Dropdown? animSelectDropdown;
    public Dropdown? variantSelectDropdown;
    public Dropdown? layerSelectDropdown;
    public Dropdown? prioritySelectDropdown;
    public Dropdown? endBehaviourSelectDropdown;
    public Dropdown? fadeModeSelectDropdown;
    public InputField? fadeDurationInputField;
    public Toggle? fadeSyncToggle;
    public Toggle? crossFadeToggle;
    public Toggle? earlyExitToggle;
    public InputField? loopCountInputField;
    public InputField? speedInputField;
    public Slider? speedSlider;
    public Dropdown? pausedAnimsDropdown;
    public Dropdown? activeAnimsDropdown;
    public Toggle? stopImmediateToggle;
    public Dropdown? presetSelectDropdown;
    public InputField? newPresetInputField;
    public GameObject? UpdatePresetButton;
    public GameObject? NewPresetPanel;
    public CharacterAnimRequestLookupAsset? presetLookupAsset;

    private CharacterControllerManager? _characterControllerManager;
    private IIslandBase? _islandManager;
    private IslandReferenceStorage? _referenceStorage;
    /// <summary>
    /// Position i here is option i of the character dropdown and bit i of its mask.
    /// </summary>
    private string[] _characterIds = [];
    private readonly List<ICharacterController> _characters = [];
    /// <summary>
    /// Same order as the position dropdown, whose index selects an entry directly.
    /// </summary>
    private readonly List<ICharacterPosition> _positions = [];
    private readonly CharacterPosition[] _characterPositions = Enum.GetValues<CharacterPosition>();
    private CharacterAnimLookupTable _animLookupTable = new();
    private List<string> _animNames = [];
    /// <summary>
    /// Entry 0 is the default variant, which requests send as an empty name.
    /// </summary>
    private List<string> _variantNames = [DefaultVariant];
    private List<string> _presetNames = [];
    private readonly string[] _layerNames = Enum.GetNames<CharacterAnimLayer>();
    private readonly string[] _priorityNames = Enum.GetNames<AnimPriority>();
    private readonly string[] _endBehaviourNames = Enum.GetNames<AnimEndBehavior>();
    private readonly string[] _fadeModeNames = Enum.GetNames<FadeMode>();
    /// <summary>
    /// Holds the requests themselves; the three id lists below say which stage each has reached and
    /// are resolved through Find.
    /// </summary>
    private readonly List<AnimationRequest> _animRequests = [];
    private readonly List<Guid> _queuedAnims = [];
    private readonly List<Guid> _pausedAnims = [];
    private readonly List<Guid> _activeAnims = [];
    /// <summary>
    /// Source of the request data that has no control. It stays null until LoadSelectedPreset is
    /// called, even when Start restores a preset selection.
    /// </summary>
    private AnimationRequest? _loadedPreset;
    private readonly List<AssetHandle?> _handles = [];
    /// <summary>
    /// The one character whose arrivals are followed; set only while exactly one is selected, as
    /// the position dropdown can show just one character's place.
    /// </summary>
    private ICharacterController? _positionListened;

    /// <summary>The move-speed slider's value.</summary>
    public float MoveSpeed => moveSpeedSlider?.Value ?? 1f;

    /// <summary>The requests sent and accepted, the queued, paused and active ids.</summary>
    public IReadOnlyList<AnimationRequest> AnimRequests => _animRequests;
    public IReadOnlyList<Guid> QueuedAnims => _queuedAnims;
    public IReadOnlyList<Guid> PausedAnims => _pausedAnims;
    public IReadOnlyList<Guid> ActiveAnims => _activeAnims;
    public IReadOnlyList<ICharacterController> SelectedCharacters => _characters;
    public IReadOnlyList<ICharacterPosition> Positions => _positions;

    protected override void Start()
    {
        var container = VEKContainer.ForIslandOf(this);
        _characterControllerManager = container.Get<CharacterControllerManager>();
        // The island and the storage are optional; without them the position list holds only the
        // named positions.
        _islandManager = container.TryGet<IIslandBase>(out var island) ? island : null;
        _referenceStorage = container.TryGet<IslandReferenceStorage>(out var storage) ? storage : null;
        _characterIds = _characterControllerManager.GetRegisteredCharacterIds();
        if (_characterIds.Length > 0 && characterSelectDropdown is not null)
        {
            characterSelectDropdown.ClearOptions();
            characterSelectDropdown.AddOptions(_characterIds);
            // With nothing saved, mask 1 selects the first character.
            var mask = CachedPreferences.HasKey(CharacterLookUpKey) ? CachedPreferences.GetInt(CharacterLookUpKey) : 1;
            characterSelectDropdown.SetValueWithoutNotify(mask);
            // Setting the value silently raises no event, so the selection is applied by hand.
            OnCharacterSelectChanged(mask);
        }
        // Still needed when there are no character ids or no dropdown: the selection handler has
        // not run then, and this call disables the position controls.
        UpdatePositionOptions();

        if (moveSpeedInputField is not null && moveSpeedSlider is not null)
            NumberFieldFilter.Tie(moveSpeedInputField, moveSpeedSlider);
        if (speedInputField is not null && speedSlider is not null)
            NumberFieldFilter.Tie(speedInputField, speedSlider);
        if (fadeDurationInputField is not null)
            NumberFieldFilter.FilterOnly(fadeDurationInputField);

        Fill(layerSelectDropdown, _layerNames, (int)CharacterAnimLayer.FullBodyAdditive);
        Fill(prioritySelectDropdown, _priorityNames, (int)AnimPriority.Default);
        Fill(endBehaviourSelectDropdown, _endBehaviourNames, (int)AnimEndBehavior.Auto);
        Fill(fadeModeSelectDropdown, _fadeModeNames, (int)FadeMode.FixedDuration);

        _animLookupTable = LoadAnimTable();
        _animNames = [.. _animLookupTable.AnimationLookup.Keys.Order(StringComparer.Ordinal)];
        Fill(animSelectDropdown, _animNames, 0);
        // Fill does not notify either, so the variants of the first animation are loaded
        // explicitly.
        OnAnimSelectChanged(0);

        RefreshPresetDropdown();
        // Must follow the refresh, which selects entry 0 when no earlier choice is remembered.
        // Only the selection is restored; the controls keep their defaults.
        if (CachedPreferences.HasKey(PresetLookUpKey))
            presetSelectDropdown?.SetValueWithoutNotify(CachedPreferences.GetInt(PresetLookUpKey));
        UpdatePresetButton?.SetActive(false);
        NewPresetPanel?.SetActive(false);
    }

    protected override void OnEnable()
    {
        characterSelectDropdown?.OnValueChanged.AddListener(OnCharacterSelectChanged);
        positionDropdown?.OnValueChanged.AddListener(OnPositionSelectChanged);
        animSelectDropdown?.OnValueChanged.AddListener(OnAnimSelectChanged);
    }

    protected override void OnDisable()
    {
        // Mirrors OnEnable, so that enabling the panel again does not register a handler twice.
        // The characters' event subscriptions are left in place.
        characterSelectDropdown?.OnValueChanged.RemoveListener(OnCharacterSelectChanged);
        positionDropdown?.OnValueChanged.RemoveListener(OnPositionSelectChanged);
        animSelectDropdown?.OnValueChanged.RemoveListener(OnAnimSelectChanged);
    }

    protected override void OnDestroy()
    {
        // Destroyed characters are skipped. StopListening does not change _characters, so calling
        // it inside this loop is allowed.
        foreach (var character in _characters)
            if (!Lib.IsNullOrDestroyed(character))
                StopListening(character);
        AssetManager.ReleaseHandles(_handles);
    }

    private CharacterAnimLookupTable LoadAnimTable()
    {
        var text = AssetManager.LoadByName<TextAsset>(AnimLookupName, AnimLookupLabel, out var handle);
        // Stored before the text is checked, so that OnDestroy releases the handle even if loading
        // or parsing yields nothing.
        _handles.Add(handle);
        if (text is null)
            return new CharacterAnimLookupTable();
        try
        {
            // The JSON text null deserializes to null and becomes an empty table, as a missing or
            // malformed asset does; the animation list is then empty and the panel still starts.
            return JsonConvert.DeserializeObject<CharacterAnimLookupTable>(text.Text) ?? new CharacterAnimLookupTable();
        }
        catch (JsonException ex)
        {
            VEKLogger.LogWarning("[TestCharacterAnimationUI] The animation table could not be read: " + ex.Message);
            return new CharacterAnimLookupTable();
        }
    }

    private static void Fill(Dropdown? dropdown, IEnumerable<string> names, int selected)
    {
        if (dropdown is null)
            return;
        dropdown.ClearOptions();
        dropdown.AddOptions(names);
        dropdown.SetValueWithoutNotify(selected);
        dropdown.RefreshShownValue();
    }

    public void OnCharacterSelectChanged(int mask)
    {
        // Each id has one bit of the int mask, so only the first 32 can be chosen. Mask 5, binary
        // 101, selects ids 0 and 2.
        for (var i = 0; i < _characterIds.Length && i < 32; i++)
        {
            var controller = _characterControllerManager?.GetCharacterController(_characterIds[i]);
            if (controller is null)
                continue;
            // Compared with != 0 because bit 31 makes the result negative, which a > 0 test would
            // miss.
            var chosen = (mask & (1 << i)) != 0;
            // Only differences from the current selection act, so a character that stays selected
            // is not subscribed a second time.
            if (chosen && !_characters.Contains(controller))
            {
                _characters.Add(controller);
                ListenForAnimations(controller);
            }
            else if (!chosen && _characters.Remove(controller))
            {
                StopListening(controller);
            }
        }
        // Runs after the whole mask is applied. Going from mask 1 to mask 2, StopListening has
        // already cleared _positionListened for the first character, so the second is attached
        // here.
        if (_characters.Count == 1 && _positionListened is null)
        {
            _positionListened = _characters[0];
            VEKEventChannels.ListenFor<CharacterEventsChannel, OnCorePositionEnter>(this, _positionListened);
        }
        else if (_characters.Count != 1 && _positionListened is { } listened)
        {
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionEnter>(this, listened);
            _positionListened = null;
        }
        CachedPreferences.SetInt(this, CharacterLookUpKey, mask);
        UpdatePositionOptions();
    }

    private void ListenForAnimations(ICharacterController controller)
    {
        // Each subscription here needs its counterpart in StopListening, or a deselected character
        // would go on changing the lists.
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationStart>(this, controller);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationPause>(this, controller);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationResumed>(this, controller);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationReQueued>(this, controller);
        VEKEventChannels.ListenFor<CharacterEventsChannel, OnAnimationEnded>(this, controller);
    }

    private void StopListening(ICharacterController controller)
    {
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationStart>(this, controller);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationPause>(this, controller);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationResumed>(this, controller);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationReQueued>(this, controller);
        VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnAnimationEnded>(this, controller);
        // The position subscription goes with its character, and clearing the field lets
        // OnCharacterSelectChanged attach the next one.
        if (ReferenceEquals(_positionListened, controller))
        {
            VEKEventChannels.RemoveListenerFor<CharacterEventsChannel, OnCorePositionEnter>(this, controller);
            _positionListened = null;
        }
    }

    public void UpdatePositionOptions()
    {
        positionDropdown?.ClearOptions();
        // Cleared together with the dropdown, so that without a single selected character no old
        // index can reach a destination.
        _positions.Clear();
        var single = _characters.Count == 1;
        foreach (var selectable in new Selectable?[] { positionDropdown, moveSpeedInputField, moveSpeedSlider })
            if (selectable is not null)
                selectable.Interactable = single;
        if (!single)
            return;
        if (_islandManager is { } island)
            foreach (var (_, location) in island.ActorLocations)
                _positions.Add(new CharacterTransformPosition(location));
        // None and Walk are not offered as destinations, so a character in either state matches no
        // entry in SelectPositionForCharacter.
        foreach (var position in _characterPositions)
            if (position is not (CharacterPosition.None or CharacterPosition.Walk))
                _positions.Add(new CharacterEnumPosition(position));
        if (_referenceStorage is { } storage)
            foreach (var (_, item) in storage.GrabbableItems)
                _positions.Add(new PropTransformPosition(item.GameObject));
        positionDropdown?.AddOptions(_positions.Select(p => p.Name));
        SelectPositionForCharacter();
    }

    private void SelectPositionForCharacter()
    {
        if (_characters.Count != 1 || positionDropdown is null)
            return;
        var current = _characters[0].CharacterPosition;
        // Only named positions can match. At an actor location or a prop the dropdown may find no
        // match and keeps its present choice.
        var index = _positions.FindIndex(p => p is CharacterEnumPosition e && e.Position == current);
        if (index >= 0)
        {
            // Must stay silent: a change event would reach OnPositionSelectChanged and send the
            // character a move request.
            positionDropdown.SetValueWithoutNotify(index);
            positionDropdown.RefreshShownValue();
        }
    }

    public void OnPositionSelectChanged(int index)
    {
        if (_characters.Count == 1 && index >= 0 && index < _positions.Count)
            _positions[index].RequestCharacterMoveTo(_characters[0], MoveSpeed);
    }

    public void OnAnimSelectChanged(int index)
    {
        // An unknown index or a missing entry keeps the previous variants. An entry with Right and
        // Left gives Default, Left, Right: the default leads and the rest are sorted.
        if (index >= 0 && index < _animNames.Count && _animLookupTable.AnimationLookup.TryGetValue(_animNames[index], out var entry) && entry is not null)
            _variantNames = [DefaultVariant, .. entry.VariantNames.Order(StringComparer.Ordinal)];
        if (variantSelectDropdown is null)
            return;
        variantSelectDropdown.ClearOptions();
        variantSelectDropdown.AddOptions(_variantNames);
        variantSelectDropdown.RefreshShownValue();
    }

    public void RefreshPresetDropdown()
    {
        // The choice is remembered by name because indices shift as presets are added: with Nod
        // and Wave, Wave is 1, but once Bow is added it is 2. It must be read before _presetNames
        // is replaced.
        string? remembered = null;
        if (presetSelectDropdown is { } dropdown && _presetNames.Count > 0 && dropdown.Value >= 0 && dropdown.Value < _presetNames.Count)
            remembered = _presetNames[dropdown.Value];
        _presetNames = [.. (presetLookupAsset?.lookup.animationRequestLookup.Keys ?? Enumerable.Empty<string>()).Order(StringComparer.Ordinal)];
        if (presetSelectDropdown is null)
            return;
        presetSelectDropdown.ClearOptions();
        presetSelectDropdown.AddOptions(_presetNames);
        // A remembered preset that no longer exists gives -1 and falls back to the first entry.
        presetSelectDropdown.SetValueWithoutNotify(remembered is null ? 0 : Math.Max(0, _presetNames.IndexOf(remembered)));
        presetSelectDropdown.RefreshShownValue();
    }
}
