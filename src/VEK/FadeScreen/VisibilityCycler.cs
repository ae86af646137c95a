using Platform.Game;

namespace VEK.FadeScreen;

/// <summary>Shows one object of a set at a time, changing to another at random intervals of scaled time.</summary>
public class VisibilityCycler : Behaviour
{
    /// <summary>The objects cycled through.</summary>
    public List<GameObject> objects = [];

    /// <summary>The shortest time between changes, in seconds.</summary>
    public float minDuration = 2f;

    /// <summary>The longest time between changes, in seconds.</summary>
    public float maxDuration = 10f;

    /// <summary>The game time of the next change.</summary>
    public float nextTime;

    private readonly Random _random = new();

    /// <inheritdoc/>
    protected override void Update()
    {
        var now = Time.Elapsed;
        // nextTime starts at 0, so the first frame makes the first change.
        if (now < nextTime)
            return;
        nextTime = now + minDuration + ((float)_random.NextDouble() * (maxDuration - minDuration));
        // With nothing to show the cycler only keeps its clock.
        if (objects.Count == 0)
            return;
        foreach (var shown in objects)
            if (IsAlive(shown))
                shown.SetActive(false);
        var chosen = objects[_random.Next(objects.Count)];
        if (IsAlive(chosen))
            chosen.SetActive(true);
    }
}
