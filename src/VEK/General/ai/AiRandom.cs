using Platform.Game;

namespace VEK.General.ai;

/// <summary>
/// The random draws of the characters' gaze and behaviour trees, kept per world so that a test can seed them
/// (<see cref="Use"/>) without touching other worlds.
/// </summary>
public sealed class AiRandom
{
    private Random _random = Random.Shared;

    private static AiRandom Current => Application.Services.GetOrAdd(static () => new AiRandom());

    /// <summary>Draws from <paramref name="random"/> in the current world from now on.</summary>
    public static void Use(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        Current._random = random;
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float Value() => Current._random.Next(UnitSteps + 1) / (float)UnitSteps;

    /// <summary>Uniform in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>Uniform in 0..count - 1.</summary>
    public static int Index(int count) => Current._random.Next(count);

    private const int UnitSteps = 1 << 24;
}
