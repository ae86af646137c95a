/*
 * Each Update copies what the looping one-second microphone clip has gained since the last read,
 * fills a fixed frame with it and hands each full frame to SendFrame, which encodes and sends it
 * or drops it. Recording starts on the first Update inside a room and stops when the client is
 * missing or out of the room, or the behaviour is disabled. The read position and the partly
 * filled frame carry over between updates, so StartRecording resets both.
 */
using Platform.Game;
using Platform.Game.Audio;

namespace Platform.Rooms.Voice;

/// <summary>
/// Takes the microphone in 20 ms frames, Opus-encodes them and sends them to the room while transmitting:
/// not muted, and with push to talk only while the talk key is held. Frames outside those times are dropped.
/// </summary>
public sealed class VoiceRecorder : Behaviour
{
    private readonly float[] _frame = new float[VoiceCodec.FrameSamples];
    private Concentus.IOpusEncoder? _encoder;
    private AudioClip? _clip;
    /// <summary>
    /// Kept from the start of recording, so that GetPosition and End address the same device even
    /// if MicrophoneDevice is changed meanwhile.
    /// </summary>
    private string? _recordingDevice;
    private int _lastPosition;
    private int _filled;

    public RoomClient? Client { get; set; }

    /// <summary>The microphone to use; none means the first.</summary>
    public string? MicrophoneDevice { get; set; }

    public bool Muted { get; set; }
    public bool PushToTalk { get; set; }
    public bool TalkPressed { get; set; }
    public bool TransmitEnabled => !Muted && (!PushToTalk || TalkPressed);

    /// <summary>True when the last full frame was sent.</summary>
    public bool IsTransmitting { get; private set; }

    public int FramesSent { get; private set; }

    protected override void Update()
    {
        if (Client is not { InRoom: true })
        {
            StopRecording();
            return;
        }
        if (_clip is null && !StartRecording())
            return;
        var position = Microphone.GetPosition(_recordingDevice);
        // The clip is a ring, so its length is added before the modulo: in a clip of 16000
        // samples, going from 15900 to 100 gives 200 new ones.
        var available = (position - _lastPosition + _clip!.Samples) % _clip.Samples;
        if (available == 0)
            return;
        var samples = new float[available];
        _clip.GetData(samples, _lastPosition);
        _lastPosition = position;
        foreach (var sample in samples)
        {
            // A frame can span updates: 500 new samples on an empty frame complete one of 320 and
            // leave 180 waiting here.
            _frame[_filled++] = sample;
            if (_filled == _frame.Length)
            {
                _filled = 0;
                SendFrame();
            }
        }
    }

    protected override void OnDisable() => StopRecording();

    private bool StartRecording()
    {
        _recordingDevice = MicrophoneDevice;
        _clip = Microphone.Start(_recordingDevice, loop: true, lengthSec: 1, frequency: VoiceCodec.SampleRate);
        if (_clip is null)
            return false;
        _encoder ??= VoiceCodec.CreateEncoder();
        _lastPosition = 0;
        _filled = 0;
        return true;
    }

    private void StopRecording()
    {
        if (_clip is null)
            return;
        Microphone.End(_recordingDevice);
        _clip = null;
        IsTransmitting = false;
    }

    private void SendFrame()
    {
        IsTransmitting = TransmitEnabled;
        if (!IsTransmitting)
            return;
        var packet = VoiceCodec.Encode(_encoder!, _frame);
        FramesSent++;
        // Not awaited, so the frame loop does not stall on the network; SendAsync logs its own
        // failures, and FramesSent has already counted the frame.
        _ = SendAsync(Client!, packet);
    }

    private static async Task SendAsync(RoomClient client, byte[] packet)
    {
        try
        {
            await client.SendVoiceAsync(packet).ConfigureAwait(false);
        }
        catch (Exception ex)
        {
            Log.Warning($"Voice chat: a frame was not sent: {ex.Message}");
        }
    }
}
