namespace Platform.Game.Assets;

/// <summary>Where a load stands.</summary>
public enum AssetStatus
{
    /// <summary>Queued or running.</summary>
    Loading,

    /// <summary>Loaded; the result is set.</summary>
    Succeeded,

    /// <summary>Failed; the exception says why.</summary>
    Failed,
}
