using Platform.Game;

namespace Platform.Rooms.Voice;

/// <summary>
/// The room's voice channel on the receiving side: one speaker per remote player, made on that player's first
/// frame and removed when the player or this client leaves the room.
/// </summary>
public sealed class VoiceChannel : Behaviour
{
    private readonly Dictionary<int, VoiceSpeaker> _speakers = [];
    private RoomClient? _client;

    /// <summary>Makes the speaker for a player (an avatar's, say); by default a child object with its own audio source.</summary>
    public Func<int, VoiceSpeaker>? SpeakerFactory { get; set; }

    public IReadOnlyDictionary<int, VoiceSpeaker> Speakers => _speakers;

    public RoomClient? Client
    {
        get => _client;
        set
        {
            if (_client == value)
                return;
            if (_client is not null)
            {
                _client.VoiceReceived -= OnVoice;
                _client.PlayerLeft -= OnPlayerLeft;
                _client.LeftRoom -= RemoveAll;
            }
            RemoveAll();
            _client = value;
            if (_client is not null)
            {
                _client.VoiceReceived += OnVoice;
                _client.PlayerLeft += OnPlayerLeft;
                _client.LeftRoom += RemoveAll;
            }
        }
    }

    protected override void OnDestroy() => Client = null;

    private void OnVoice(int actor, byte[] frame)
    {
        if (!_speakers.TryGetValue(actor, out var speaker))
        {
            speaker = SpeakerFactory?.Invoke(actor) ?? MakeSpeaker(actor);
            _speakers[actor] = speaker;
        }
        speaker.Enqueue(frame);
    }

    private VoiceSpeaker MakeSpeaker(int actor)
    {
        var owner = new GameObject($"Voice {actor}");
        owner.Transform.Parent = Transform;
        var speaker = owner.AddComponent<VoiceSpeaker>();
        speaker.ActorNumber = actor;
        return speaker;
    }

    private void OnPlayerLeft(RoomPlayer player)
    {
        if (_speakers.Remove(player.ActorNumber, out var speaker) && SpeakerFactory is null)
            EngineObject.Destroy(speaker.GameObject);
    }

    private void RemoveAll()
    {
        foreach (var speaker in _speakers.Values)
        {
            if (SpeakerFactory is null)
                EngineObject.Destroy(speaker.GameObject);
        }
        _speakers.Clear();
    }
}
