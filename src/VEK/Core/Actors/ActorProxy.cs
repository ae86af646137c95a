using Platform.Game;
using Platform.Game.Audio;

namespace VEK.Core.Actors;

/// <summary>A stand-in for an actor at another place of the scene: it lends its eyes and repeats the actor's speech.</summary>
public class ActorProxy : Behaviour
{
    /// <summary>The registered proxy of each lower-case actor id.</summary>
    public static readonly Dictionary<string, ActorProxy?> all = [];

    /// <summary>Its eyes, the targets others look at.</summary>
    public List<Transform> eyeTransforms = [];

    /// <summary>Where it repeats the actor's speech.</summary>
    public AudioSource? audioSource;

    /// <summary>Whether it repeats the actor's speech.</summary>
    public bool replicateAudio = true;

    /// <summary>The actor it stands for.</summary>
    public string actorId = Actor.PatientOne;

    /// <summary>The proxy of the actor, or none.</summary>
    public static ActorProxy? Get(string actorId) =>
        actorId is not null && all.TryGetValue(actorId.ToLowerInvariant(), out var proxy) && IsAlive(proxy) ? proxy : null;

    protected override void Awake()
    {
        audioSource ??= GetComponent<AudioSource>();
        actorId = (actorId ?? string.Empty).ToLowerInvariant();
        all[actorId] = this;
    }

    protected override void OnDestroy()
    {
        if (all.TryGetValue(actorId, out var registered) && ReferenceEquals(registered, this))
            all[actorId] = null;
    }

    /// <summary>A uniformly chosen eye; its own transform when it has none.</summary>
    public Transform GetRandomEye() => eyeTransforms.Count == 0 ? Transform : eyeTransforms[Random.Shared.Next(eyeTransforms.Count)];

    /// <summary>Plays the actor's clip here too, when it repeats speech.</summary>
    public void Play(AudioClip clip)
    {
        if (audioSource is null || !replicateAudio)
            return;
        audioSource.Clip = clip;
        audioSource.Play();
    }
}
