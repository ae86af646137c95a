/*
 * Builds animation requests from the panel's controls and tracks them until they end.
 * PlayAnimForCharacters records a request in _animRequests and its id in _queuedAnims, then offers
 * it to the selected characters. Their events later move the id between the queued, paused and
 * active lists through Follow, which ignores ids the panel did not record. The dropdowns are
 * rebuilt from those lists after each change, and their indices are what the advance and stop
 * methods take back.
 */
using System.Globalization;
using VEK.Core.Characters.DataModels;
using VEK.Core.Characters.Events;
using VEK.Engine.Common.PlaylistCommands;
using VEK.General.Settings;

namespace VEK.Core.Characters.TestScripts;

/// <summary>The panel's requests: built from the controls or a preset, sent, advanced, stopped and followed.</summary>
public partial class TestCharacterAnimationUI
{
    /// <summary>Copies the selected preset into the controls; its speed stays as it is.</summary>
    public void LoadSelectedPreset()
    {
        if (presetSelectDropdown is null || presetLookupAsset is null)
            return;
        var index = presetSelectDropdown.Value;
        // An index outside the names clears the loaded preset, so later requests carry none of its
        // extra data.
        _loadedPreset = index >= 0 && index < _presetNames.Count ? presetLookupAsset.lookup.GetRequest(_presetNames[index]) : null;
        if (_loadedPreset is not { } preset)
            return;
        if (animSelectDropdown is not null)
        {
            animSelectDropdown.Value = Math.Max(0, _animNames.IndexOf(preset.animationName ?? ""));
            // The variant names must belong to the preset's animation before the variant is looked
            // up below. This call ensures that whether or not the assignment above raised the
            // change event.
            OnAnimSelectChanged(animSelectDropdown.Value);
        }
        // An empty or unknown variant gives -1 from IndexOf and so falls back to entry 0, the
        // default.
        variantSelectDropdown?.SetValueWithoutNotify(Math.Max(0, _variantNames.IndexOf(preset.variantName ?? "")));
        // Enum values double as dropdown indices here and in PlayAnimForCharacters, which holds
        // only while these enums count up from 0 without gaps.
        layerSelectDropdown?.SetValueWithoutNotify((int)preset.Layer);
        prioritySelectDropdown?.SetValueWithoutNotify((int)preset.priority);
        endBehaviourSelectDropdown?.SetValueWithoutNotify((int)preset.endBehavior);
        fadeModeSelectDropdown?.SetValueWithoutNotify(preset.fadeMode);
        fadeDurationInputField?.SetTextWithoutNotify(preset.fadeDuration.ToString(CultureInfo.InvariantCulture));
        fadeSyncToggle?.SetIsOnWithoutNotify(preset.fadeSync);
        earlyExitToggle?.SetIsOnWithoutNotify(preset.earlyExitFade);
        crossFadeToggle?.SetIsOnWithoutNotify(preset.crossFadeStart);
        loopCountInputField?.SetTextWithoutNotify(preset.loopCount.ToString(CultureInfo.InvariantCulture));
        CachedPreferences.SetInt(this, PresetLookUpKey, index);
    }

    /// <summary>Sends a request built from the controls to every selected character; one nobody accepts is dropped.</summary>
    /// <exception cref="FormatException">The fade duration or the loop count is not a number.</exception>
    public void PlayAnimForCharacters()
    {
        // Both numbers are parsed before any list changes, so a bad entry throws without leaving a
        // half-recorded request. An empty field throws; the defaults apply only when the field
        // itself is absent.
        var fadeDuration = float.Parse(fadeDurationInputField?.Text ?? "0.25", NumberStyles.Float, CultureInfo.InvariantCulture);
        var loopCount = int.Parse(loopCountInputField?.Text ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture);
        // Variant entry 0 is sent as an empty name: with Default, Left, Right, index 0 sends ""
        // and index 2 sends "Right".
        var variantIndex = variantSelectDropdown?.Value ?? 0;
        var animIndex = animSelectDropdown?.Value ?? 0;
        var request = new AnimationRequest(
            animIndex >= 0 && animIndex < _animNames.Count ? _animNames[animIndex] : "",
            variantIndex > 0 && variantIndex < _variantNames.Count ? _variantNames[variantIndex] : "",
            (CharacterAnimLayer)(layerSelectDropdown?.Value ?? (int)CharacterAnimLayer.FullBodyAdditive),
            (AnimPriority)(prioritySelectDropdown?.Value ?? (int)AnimPriority.Default),
            (AnimEndBehavior)(endBehaviourSelectDropdown?.Value ?? 0),
            [])
        {
            fadeMode = fadeModeSelectDropdown?.Value ?? 1,
            fadeDuration = fadeDuration,
            fadeSync = fadeSyncToggle?.IsOn ?? false,
            earlyExitFade = earlyExitToggle?.IsOn ?? false,
            crossFadeStart = crossFadeToggle?.IsOn ?? false,
            loopCount = loopCount,
            speed = speedSlider?.Value ?? 1f,
        };
        // These parts have no controls, so they come from the last loaded preset, even if another
        // animation has been picked since. The spreads build new collections, so adding to the
        // request's does not alter the preset's.
        if (_loadedPreset is { } preset)
        {
            request.sceneObjectsData = [.. preset.sceneObjectsData];
            request.objectConstraints = [.. preset.objectConstraints];
            request.actionCodes = [.. preset.actionCodes];
            request.actionMode = preset.actionMode;
            request.aiCommand = preset.aiCommand;
            request.useAICommand = preset.useAICommand;
        }
        // Recorded before sending, so that an event raised during RequestAnimation already finds
        // the id; Follow would otherwise drop it.
        _animRequests.Add(request);
        _queuedAnims.Add(request.Guid);
        var accepted = false;
        // The |= operator does not short-circuit, so every selected character gets the request
        // even after one has accepted it.
        foreach (var character in _characters)
            accepted |= character.RequestAnimation(request);
        if (!accepted)
        {
            _animRequests.Remove(request);
            _queuedAnims.Remove(request.Guid);
        }
        UpdateActiveDropdowns();
    }

    public void AdvanceAnimForCharacters() => AdvanceAnimationAtIndex(pausedAnimsDropdown?.Value ?? -1);

    public void StopAnimationForCharacters() =>
        StopAnimationAtIndex(activeAnimsDropdown?.Value ?? -1, stopImmediateToggle is { IsOn: true });

    public void AdvanceAnimationAtIndex(int index)
    {
        // The index counts within _pausedAnims, in the order in which the paused dropdown is
        // filled; -1 stands for no choice.
        if (index < 0 || index >= _pausedAnims.Count || Find(_pausedAnims[index]) is not { } request)
            return;
        var accepted = false;
        foreach (var character in _characters)
            accepted |= character.RequestAdvanceAnimation(request);
        if (!accepted)
            return;
        // The id is not added to the active list here; the resumed event does that.
        _pausedAnims.Remove(request.Guid);
        UpdateActiveDropdowns();
    }

    /// <summary>Stops the entry at the index of the active list: the queued, then the paused, then the active ones.</summary>
    public void StopAnimationAtIndex(int index, bool immediate)
    {
        if (index < 0)
            return;
        Guid id;
        // The index runs through the three lists end to end. With 2 queued, 1 paused and 3 active,
        // index 2 is the paused entry and index 4 is _activeAnims[1], since 4 - 2 - 1 = 1.
        if (index < _queuedAnims.Count)
            id = _queuedAnims[index];
        else if (index - _queuedAnims.Count < _pausedAnims.Count)
            id = _pausedAnims[index - _queuedAnims.Count];
        else if (index - _queuedAnims.Count - _pausedAnims.Count < _activeAnims.Count)
            id = _activeAnims[index - _queuedAnims.Count - _pausedAnims.Count];
        else
            return;
        if (Find(id) is not { } request)
            return;
        foreach (var character in _characters)
            character.RequestStopAnimation(request, immediate);
        // The id leaves all three lists at once, without waiting for an ended event. The request
        // stays in _animRequests, so later events for it are still followed.
        _queuedAnims.Remove(id);
        _pausedAnims.Remove(id);
        _activeAnims.Remove(id);
        UpdateActiveDropdowns();
    }

    public void UpdateActiveDropdowns()
    {
        if (activeAnimsDropdown is { } active)
        {
            active.ClearOptions();
            // This order must match the one StopAnimationAtIndex counts through, or the wrong
            // animation would be stopped.
            active.AddOptions(_queuedAnims.Concat(_pausedAnims).Concat(_activeAnims).Select(Label));
            // The last entry is selected; an empty list gives -1, which the advance and stop
            // methods reject.
            active.SetValueWithoutNotify(active.Options.Count - 1);
            active.RefreshShownValue();
        }
        if (pausedAnimsDropdown is { } paused)
        {
            paused.ClearOptions();
            paused.AddOptions(_pausedAnims.Select(Label));
            paused.SetValueWithoutNotify(paused.Options.Count - 1);
            paused.RefreshShownValue();
        }
    }

    private string Label(Guid id) => Find(id)?.ToString() ?? "";

    private AnimationRequest? Find(Guid id) => _animRequests.Find(r => r.Guid == id);

    private void Follow(Guid id, Action change)
    {
        // Characters also report animations that this panel did not send; those have no recorded
        // request and are ignored.
        if (Find(id) is null)
            return;
        change();
        UpdateActiveDropdowns();
    }

    private static void AddOnce(List<Guid> list, Guid id)
    {
        // One request can go to several characters, each reporting the same id, so a repeat must
        // not add a second entry.
        if (!list.Contains(id))
            list.Add(id);
    }

    public void OnEvent(object? sender, OnAnimationStart evt) => Follow(evt.ID, () =>
    {
        _queuedAnims.Remove(evt.ID);
        _pausedAnims.Remove(evt.ID);
        AddOnce(_activeAnims, evt.ID);
    });

    public void OnEvent(object? sender, OnAnimationPause evt)
    {
        // Only the start of a pause moves the id; the event's other stages leave the lists alone.
        if (evt.Stage != OnAnimationPause.PausedStage.Start)
            return;
        Follow(evt.ID, () =>
        {
            _activeAnims.Remove(evt.ID);
            _queuedAnims.Remove(evt.ID);
            AddOnce(_pausedAnims, evt.ID);
        });
    }

    public void OnEvent(object? sender, OnAnimationResumed evt) => Follow(evt.ID, () =>
    {
        _pausedAnims.Remove(evt.ID);
        _queuedAnims.Remove(evt.ID);
        AddOnce(_activeAnims, evt.ID);
    });

    public void OnEvent(object? sender, OnAnimationReQueued evt) => Follow(evt.ID, () =>
    {
        AddOnce(_queuedAnims, evt.ID);
        _activeAnims.Remove(evt.ID);
    });

    public void OnEvent(object? sender, OnAnimationEnded evt) => Follow(evt.ID, () =>
    {
        // The first character to finish takes the id off for all of them. The queued list is
        // untouched, so an id requeued before its ended event stays listed as queued.
        _activeAnims.Remove(evt.ID);
        _pausedAnims.Remove(evt.ID);
    });

    public void OnEvent(object? sender, OnCorePositionEnter evt)
    {
        // The dropdown is set from the controller's own CharacterPosition, not from the event.
        // Walk is skipped because it is not among the options.
        if (evt.Position != CharacterPosition.Walk)
            SelectPositionForCharacter();
    }
}
