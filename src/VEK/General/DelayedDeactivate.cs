using Platform.Game;

namespace VEK.General;

/// <summary>Deactivates and destroys its object once <see cref="delay"/> seconds of game time have passed since it started.</summary>
public sealed class DelayedDeactivate : Behaviour
{
    /// <summary>Seconds from the start to the deactivation.</summary>
    public float delay = 1f;

    /// <summary>The game time at which to deactivate.</summary>
    public float time;

    /// <inheritdoc />
    protected override void Start() => time = Time.Elapsed + delay;

    /// <inheritdoc />
    protected override void Update()
    {
        if (Time.Elapsed <= time)
            return;
        GameObject.SetActive(false);
        Destroy(GameObject);
    }
}
