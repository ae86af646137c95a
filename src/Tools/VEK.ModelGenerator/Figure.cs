using Platform.Game;

namespace VEK.ModelGenerator;

/// <summary>What tells one generated person from another: size, build, age and colours.</summary>
internal sealed record Figure
{
    /// <summary>The model's name and file name.</summary>
    public required string Name { get; init; }

    /// <summary>Standing height in metres.</summary>
    public float Height { get; init; } = 1.7f;

    /// <summary>Half the shoulder width as a share of the height.</summary>
    public float Shoulders { get; init; } = 0.105f;

    /// <summary>Half the hip width as a share of the height.</summary>
    public float Hips { get; init; } = 0.1f;

    /// <summary>How far the chest stands forward (0 for none), as a share of the height.</summary>
    public float Bust { get; init; }

    /// <summary>How far a pregnant belly stands forward at its fullest (0 for none), as a share of the height.</summary>
    public float Bump { get; init; }

    /// <summary>How slim the limbs are (1 for the usual).</summary>
    public float Limbs { get; init; } = 1f;

    /// <summary>Forward bend of the upper back in radians (an older person's stoop).</summary>
    public float Stoop { get; init; }

    public required Color Skin { get; init; }

    public required Color Lips { get; init; }

    public required Color Hair { get; init; }

    public required Color Iris { get; init; }

    public required Color Top { get; init; }

    public required Color Bottom { get; init; }

    public required Color Shoes { get; init; }

    /// <summary>Whether the sleeves reach the wrists.</summary>
    public bool LongSleeves { get; init; }

    /// <summary>Whether the top is a gown that covers the thighs, with bare shins and feet below.</summary>
    public bool Gown { get; init; }

    /// <summary>Hair to the shoulders instead of short.</summary>
    public bool LongHair { get; init; }

    /// <summary>Hair thinned over the crown.</summary>
    public bool ThinHair { get; init; }
}
