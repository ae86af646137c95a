/*
 * Holds a trolley item's names, placement and ActiveInIsland flags as plain settable values, with
 * both vectors passing through Vector3JsonConverter when Newtonsoft.Json reads or writes them.
 */
using System.Numerics;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.ScenarioModels;

public class TrolleyItemData : ITrolleyItemData
{
    public string? TemplateName { get; set; }

    public string? UniqueName { get; set; }

    public string? LayoutName { get; set; }

    [JsonConverter(typeof(Vector3JsonConverter))]
    public Vector3 Position { get; set; }

    [JsonConverter(typeof(Vector3JsonConverter))]
    public Vector3 Rotation { get; set; }

    public bool[]? ActiveInIsland { get; set; }
}
