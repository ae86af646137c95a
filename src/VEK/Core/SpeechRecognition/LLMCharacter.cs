using System.Collections;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;
using Platform.Game.Routines;

namespace VEK.Core.SpeechRecognition;

/// <summary>The debrief character: a seated idle loop of random gestures and a voice that plays its answers one after another.</summary>
public class LLMCharacter : Behaviour
{
    [SerializeField] private AudioSource? _voiceAudioSource;
    [SerializeField] private Animator? _characterAnimator;
    [SerializeField] private bool _playRandomAnimations = true;
    [SerializeField] private int _idleAnimationDelayMin = 5;
    [SerializeField] private int _idleAnimationDelayMax = 10;
    [SerializeField]
    private List<string> _idleAnimationKeys =
    [
        "clinicseated_armrub_01", "clinicseated_handclaspshort_01", "clinicseated_rhandfidget_01",
        "clinicseated_rlegrestless_01", "handtap_01", "clinicaseated_kneerub_01",
    ];

    private readonly string _sitTrigger = "Clinic_Carer_Seated";
    private readonly string _idleLayerName = "BodyOverride";
    private readonly List<AudioClip> _audioChunks = [];
    private Routine? _gestureEndRoutine;

    public AudioSource? VoiceAudioSource
    {
        get => _voiceAudioSource;
        set => _voiceAudioSource = value;
    }

    public Animator? CharacterAnimator
    {
        get => _characterAnimator;
        set => _characterAnimator = value;
    }

    public bool PlayRandomAnimations
    {
        get => _playRandomAnimations;
        set => _playRandomAnimations = value;
    }

    /// <summary>Raised as each answer part starts to play.</summary>
    public event Action<AudioClip>? PartStarted;

    /// <summary>Answers waiting to play, the playing one first.</summary>
    public IReadOnlyList<AudioClip> AudioChunks => _audioChunks;

    /// <summary>Queues an answer behind the one playing; the first of a queue starts playing at once.</summary>
    public void PlayAudio(AudioClip clip)
    {
        _audioChunks.Add(clip);
        if (_audioChunks.Count == 1)
            StartRoutine(PlayChunks());
    }

    public void Sit()
    {
        if (Has(_sitTrigger))
            _characterAnimator!.SetTrigger(_sitTrigger);
    }

    /// <summary>Holds the figure seated, where its animator has the seated switch (the bundled figure rests in its sitting clip).</summary>
    public void StaySeated()
    {
        if (Has(_sitTrigger))
            _characterAnimator!.SetBool(_sitTrigger, true);
    }

    // A figure without the gesture states (the bundled one) only idles: no warning every few seconds for each gesture.
    private bool Has(string parameter) => _characterAnimator is { } animator && animator.HasParameter(parameter);

    public void PlayRandomAnimation(Action? callback) =>
        TriggerAnimation(_idleAnimationKeys[Random.Shared.Next(_idleAnimationKeys.Count)], callback);

    public void TriggerAnimation(string key, Action? callback)
    {
        if (Has(key))
            _characterAnimator!.SetTrigger(key);
        if (callback is null)
            return;
        StopRoutine(_gestureEndRoutine);
        _gestureEndRoutine = StartRoutine(WaitForGestureEnd(callback));
    }

    protected override void Start() => StartRoutine(IdleLoop());

    private IEnumerator PlayChunks()
    {
        while (_audioChunks.Count > 0)
        {
            if (_voiceAudioSource is { } source)
            {
                source.Clip = _audioChunks[0];
                source.Loop = false;
                source.Play();
                PartStarted?.Invoke(_audioChunks[0]);
                while (source.IsPlaying)
                    yield return null;
            }
            _audioChunks.RemoveAt(0);
        }
    }

    private IEnumerator IdleLoop()
    {
        var gesturePlaying = false;
        while (true)
        {
            yield return new WaitForSeconds(Random.Shared.Next(_idleAnimationDelayMin, Math.Max(_idleAnimationDelayMin + 1, _idleAnimationDelayMax)));
            if (!gesturePlaying)
            {
                gesturePlaying = true;
                PlayRandomAnimation(() => gesturePlaying = false);
            }
            if (!_playRandomAnimations)
                yield break;
        }
    }

    private IEnumerator WaitForGestureEnd(Action callback)
    {
        var layer = _characterAnimator?.GetLayerIndex(_idleLayerName) ?? -1;
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            if (_characterAnimator is null || layer < 0 || _characterAnimator.GetCurrentAnimatorClipInfo(layer).Length == 0)
            {
                callback();
                yield break;
            }
        }
    }
}
