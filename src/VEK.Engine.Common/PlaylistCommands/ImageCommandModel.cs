using System.ComponentModel;
using Newtonsoft.Json;
using VEK.Engine.Common.Helpers;

namespace VEK.Engine.Common.PlaylistCommands;

/// <summary>"image": creates or shows an image (a guideline, an ECG strip, an X-ray, a wristband label).</summary>
public class ImageCommandModel : PlaylistCommandBase
{
    /// <summary>The kinds of image.</summary>
    public enum ImageType
    {
        Undefined = -1,
        Guideline = 0,
        ECG = 1,
        /// <summary>An X-ray image.</summary>
        Radiology = 2,
        /// <summary>Electronic fetal monitoring.</summary>
        EFM = 3,
        /// <summary>The patient's wristband label.</summary>
        Wristband = 4,
    }

    /// <summary>What to do with the image.</summary>
    public enum ImageAction
    {
        Undefined = -1,
        Create = 0,
        Show = 1,
        ShowBlocking = 2,
        /// <summary>The image has been created and can be shown.</summary>
        Done = 3,
    }

    [JsonProperty("cmd", Order = 0, Required = Required.Always)]
    [DefaultValue("image")]
    public override string? Command { get => base.Command; set => base.Command = value; }

    /// <summary>The kind of image.</summary>
    [JsonProperty("type", Order = 2, Required = Required.Always)]
    public ImageType Type { get; set; } = ImageType.Guideline;

    /// <summary>What to do with it.</summary>
    [JsonProperty("action", Order = 3, Required = Required.Always)]
    public ImageAction Action { get; set; } = ImageAction.Create;

    /// <summary>The image name.</summary>
    [JsonProperty("imageName", Order = 4)]
    public string? ImageName { get; set; }

    /// <summary>The width in pixels.</summary>
    [JsonProperty("width", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    public int? ImageWidth { get; set; }

    /// <summary>The height in pixels.</summary>
    [JsonProperty("height", Order = 5, NullValueHandling = NullValueHandling.Ignore)]
    [JsonSchemaDependentRequired("width")]
    public int? ImageHeight { get; set; }

    /// <summary>Keep the image visible.</summary>
    [JsonProperty("stay_visible", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    public bool? StayVisible { get; set; }
}
