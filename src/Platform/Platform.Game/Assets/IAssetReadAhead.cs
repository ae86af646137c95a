namespace Platform.Game.Assets;

/// <summary>A loader that can read an asset's file on a worker thread before its load, which then takes that read.</summary>
internal interface IAssetReadAhead
{
    /// <summary>Starts reading the asset at <paramref name="location"/> (a file of this machine) off the frame loop; never throws for the file's faults.</summary>
    void ReadAhead(AssetLocation location);
}
