using Platform.Game;
using Platform.Game.Audio;
using VEK.Core.FlowManagement;

namespace VEK.Core.Multiplayer;

/// <summary>
/// Estimates the loudness of the clip that the audio source on the same object holds, at its play position: often
/// on the settings screens and in the lobby, every two seconds once the player has been in the simulation.
/// </summary>
public class MicInputVolumeChecker : Behaviour
{
    /// <summary>The measuring period outside the simulation, in seconds.</summary>
    public float testUpdateStep = 0.1f;

    /// <summary>The measuring period while the player is in the simulation, in seconds.</summary>
    public float simulationUpdateStep = 2f;

    /// <summary>Samples read per measurement.</summary>
    public int sampleDataLength = 1024;

    /// <summary>Gain on the mean absolute sample value.</summary>
    public float volumeMultiplier = 10f;

    /// <summary>The current measuring period.</summary>
    public float updateStep;

    /// <summary>Time accumulated since the last measurement.</summary>
    public float currentUpdateTime;

    /// <summary>The last measured loudness, 0 to 1.</summary>
    public float volume;

    private AudioSource? _audioSource;
    private float[] _clipSampleData = [];

    protected override void Awake()
    {
        updateStep = testUpdateStep;
        _audioSource = GetComponent<AudioSource>();
        _clipSampleData = new float[Math.Max(0, sampleDataLength)];
    }

    protected override void Update()
    {
        // Once in the simulation the period stays long: it never returns to the test period.
        if (FlowManager.Inst is { } flow && IsAlive(flow) && flow.LocalPlayerRig is { InSimulation: true })
            updateStep = simulationUpdateStep;
        _audioSource ??= GetComponent<AudioSource>();
        var clip = _audioSource?.Clip;
        if (clip is null)
        {
            volume = 0f;
            return;
        }
        currentUpdateTime += Time.DeltaTime;
        if (currentUpdateTime < updateStep)
            return;
        currentUpdateTime = 0f;
        Measure(clip, _audioSource!.TimeSamples);
    }

    private void Measure(AudioClip clip, int position)
    {
        if (_clipSampleData.Length != sampleDataLength)
            _clipSampleData = new float[Math.Max(0, sampleDataLength)];
        if (_clipSampleData.Length == 0)
            return;
        clip.GetData(_clipSampleData, position);
        var sum = 0f;
        foreach (var sample in _clipSampleData)
            sum += Math.Abs(sample);
        volume = Math.Clamp(volumeMultiplier * (sum / _clipSampleData.Length), 0f, 1f);
    }
}
