using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Audio;

namespace VEK.Gameplay;

/// <summary>The sandbox's patient: health from 0 to 100; below 1 it dies once, and nothing revives it.</summary>
public class Patient : Behaviour
{
    public const string DeadTrigger = "Dead";

    public int health;

    /// <summary>Whether the patient has died; only the patient sets it.</summary>
    public bool isDead { get; private set; }

    private Animator? _animator;
    private AudioSource? _audioSource;

    protected override void Start()
    {
        isDead = false;
        health = 100;
        _animator = GetComponent<Animator>();
        _audioSource = GetComponent<AudioSource>();
    }

    protected override void Update()
    {
        if (health >= 1 || isDead)
            return;
        isDead = true;
        _animator?.SetTrigger(DeadTrigger);
        _audioSource?.Play();
    }

    /// <summary>Adds the change to the health, without limits.</summary>
    public void SetHealth(int change) => health += change;
}
