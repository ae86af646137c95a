namespace Platform.Game.UI;

/// <summary>Where the navigation keys go from a selectable.</summary>
public sealed record Navigation
{
    /// <summary>How the keys leave it.</summary>
    public NavigationMode Mode { get; init; } = NavigationMode.Automatic;

    /// <summary>The explicit target upwards.</summary>
    public Selectable? SelectOnUp { get; init; }

    /// <summary>The explicit target downwards.</summary>
    public Selectable? SelectOnDown { get; init; }

    /// <summary>The explicit target to the left.</summary>
    public Selectable? SelectOnLeft { get; init; }

    /// <summary>The explicit target to the right.</summary>
    public Selectable? SelectOnRight { get; init; }

    /// <summary>Automatic navigation.</summary>
    public static Navigation Default { get; } = new();
}
