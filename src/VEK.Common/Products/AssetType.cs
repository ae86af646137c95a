/*
 * Numbers the asset kinds explicitly and gives each a text, held in a Description attribute that
 * reflection can read.
 */
using System.ComponentModel;

namespace VEK.Common.Products;

/// <summary>The kind of a downloadable asset.</summary>
public enum AssetType
{
    [Description("image")] Image = 0,
    [Description("audio")] Audio = 1,
    [Description("video")] Video = 2,
    [Description("scenario")] Scenario = 3,
    [Description("lipSyncModel")] LipSyncModel = 4,
    [Description("Any")] Any = 255,
}
