using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>How and where a whiteboard panel is shown.</summary>
public struct PanelParameters
{
    /// <summary>Where the panel's content comes from.</summary>
    [JsonConverter(typeof(StringEnumConverter))]
    public ContentSource ContentSource { get; set; }

    /// <summary>The top-left offset on the board.</summary>
    public VEKVector2 Position { get; set; }

    /// <summary>The displayed size; (0, 0) means the whole board.</summary>
    public VEKVector2 Size { get; set; }

    /// <summary>The panel's own size before scaling; (0, 0) means none.</summary>
    public VEKVector2 OriginalSize { get; set; }

    /// <summary>The rotation in degrees.</summary>
    public float Rotation { get; set; }

    /// <summary>The patient actor whose data the panel shows.</summary>
    public string? PatientActorCode { get; set; }

    /// <summary>The content: a name or address within the content source.</summary>
    public string? Content { get; set; }
}
