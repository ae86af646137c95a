/*
 * Runs a lip-sync demonstration in which one choice cascades into the next. SetCharacter swaps the
 * active character, re-aims the camera and selects the first locale; LocaleSelected sets the
 * lip-sync profile, refills the clip list and selects the first clip; ClipSelected plays it. The
 * current character and _localeIndex are shared by these steps, so each must be set before the
 * next one runs.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.UI;
using VEK.Physiology;

namespace VEK.Core.Characters.TestScripts;

/// <summary>
/// The lip-sync demonstration: cycles through demo characters, picks a language and a clip to play on a loop, moves
/// the camera nearer or further and sets every character's breathing rate.
/// </summary>
public class LipSyncCharacterManager : Behaviour
{
    public CameraControls? controls;

    // UI
    public Text? characterNameText;
    public Text? breathingRateOutput;
    public Dropdown? localeDropdown;
    public Dropdown? clipsDropdown;
    public Slider? distanceSlider;

    public List<LipSyncCharacter> demoCharacters = [];

    public int _characterIndex;
    public int _localeIndex;

    private LipSyncCharacter? _current;

    public LipSyncCharacter? Current => _current;

    protected override void Start()
    {
        if (demoCharacters.Count > 0)
            SetCharacter(demoCharacters[0]);
        UpdateAllBreathingRates(30f);
    }

    public void SetCharacter(LipSyncCharacter target)
    {
        // Switching off before switching on matters when the target is already current: it ends up
        // active.
        _current?.syncComponent?.GameObject.SetActive(false);
        target.syncComponent?.GameObject.SetActive(true);
        _current = target;
        _characterIndex = Math.Max(0, demoCharacters.IndexOf(target));
        // This reads _current for the face pivot, so it must follow the assignment above.
        UpdatePositioning(distanceSlider?.Value ?? 0f);
        if (characterNameText is not null)
            characterNameText.text = target.syncComponent?.GameObject.Name ?? "";
        if (localeDropdown is not null)
        {
            localeDropdown.ClearOptions();
            localeDropdown.AddOptions(target.localeClips.Select(l => l.profile?.Name ?? ""));
        }
        LocaleSelected(0);
    }

    public void NextCharacter() => Step(1);

    public void PreviousCharacter() => Step(-1);

    private void Step(int by)
    {
        if (demoCharacters.Count == 0)
            return;
        var count = demoCharacters.Count;
        // The second modulo keeps the index positive: from 0 a step of -1 among 3 characters gives
        // (-1 + 3) % 3 = 2, the last one.
        SetCharacter(demoCharacters[((_characterIndex + by) % count + count) % count]);
    }

    public void LocaleSelected(int index)
    {
        if (_current is null || index < 0 || index >= _current.localeClips.Count)
            return;
        _localeIndex = index;
        var locale = _current.localeClips[index];
        if (_current.syncComponent is { } sync)
            sync.Profile = locale.profile;
        if (clipsDropdown is not null)
        {
            clipsDropdown.ClearOptions();
            clipsDropdown.AddOptions(locale.demoClips.Select(c => c.Name));
            // Set silently because ClipSelected is called directly below, which keeps the clip
            // from being started twice.
            clipsDropdown.SetValueWithoutNotify(0);
        }
        ClipSelected(0);
    }

    public void ClipSelected(int index)
    {
        if (_current?.syncComponent is not { } sync || _localeIndex >= _current.localeClips.Count)
            return;
        var clips = _current.localeClips[_localeIndex].demoClips;
        if (index < 0 || index >= clips.Count)
            return;
        // The source that the lip sync listens to is preferred, so that the mouth follows the
        // clip; otherwise one on the same object is used.
        var source = sync.AudioInput?.Source ?? sync.GetComponent<AudioSource>();
        if (source is null)
            return;
        source.Clip = clips[index];
        source.Loop = true;
        source.Play();
    }

    public void UpdatePositioning(float distance) => controls?.TrackObject(_current?.facePivot, distance);

    public void UpdateAllBreathingRates(float rate)
    {
        // Inactive objects are included because SetCharacter deactivates the characters it
        // switches away from, and they need the rate too.
        foreach (var physiology in GameObject.FindObjectsByType<PhysiologyController>(includeInactive: true))
            physiology.breathing.SetRate(rate);
        if (breathingRateOutput is not null)
            breathingRateOutput.text = rate.ToString(CultureInfo.InvariantCulture);
    }
}
