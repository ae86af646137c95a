using VEK.Definitions;
using Newtonsoft.Json;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.Reports;

/// <summary>One image of an image report, with the responses that show it.</summary>
public class ImageReportItem
{

    private static readonly Random randy = Random.Shared;

    [JsonProperty]
    public string? ItemName { get; private set; }

    [JsonProperty]
    public List<string> ResponseCodes { get; private set; } = [];

    [JsonProperty]
    public string? ImageName { get; private set; }

    [JsonProperty]
    public string? Description { get; private set; }

    public bool StayVisible { get; set; }

    [JsonProperty]
    public TimeSpan ScenarioTime { get; private set; }

    public static ImageReportItem Create(IImageItem imageItem, TimeSpan scenarioTime, bool? stayVisible = null)
    {
        ArgumentNullException.ThrowIfNull(imageItem);
        if (string.IsNullOrEmpty(imageItem.Name))
            throw new Exception("ImageReportItem.Create: The property 'ImageItem.Name' cannot be null. \"Description: "
                + imageItem.Description + ", Responses: " + string.Join(", ", imageItem.ResponseCodes) + "\".");
        var item = new ImageReportItem
        {
            ItemName = ItemNameOf(imageItem.Name),
            ResponseCodes = [.. imageItem.ResponseCodes],
            Description = imageItem.Description,
            ScenarioTime = scenarioTime,
            StayVisible = stayVisible == true,
        };
        item.ImageName = imageItem.ImageNames.Count switch
        {
            0 => throw new Exception("No images defined."),
            1 => imageItem.ImageNames[0],
            var count => imageItem.ImageNames[randy.Next(count)],
        };
        return item;
    }

    public static ImageReportItem Deserialize(string input) =>
        JsonConvert.DeserializeObject<ImageReportItem>(input)
        ?? throw new JsonSerializationException("The text holds no image report item.");

    public override string ToString() =>
        string.Join("\r\n", ItemName, string.Join(",", ResponseCodes), ImageName, Description);

    public virtual string Serialize() => JsonConvert.SerializeObject(this, Formatting.Indented);

    /// <summary>
    /// The leading run of characters up to the first blank, "#" or backspace; the whole name when it starts with one of
    /// them, or when a line break other than a last one follows the run.
    /// </summary>
    public static string ItemNameOf(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var run = name.AsSpan().IndexOfAny(" #\b");
        if (run < 0)
            run = name.Length;
        // What follows the run must be one line (a last line break aside), as "^name.*$" asks.
        var lastBreak = name.Length > 0 ? name.AsSpan(0, name.Length - 1).LastIndexOf('\n') : -1;
        return run > 0 && run > lastBreak ? name[..run] : name;
    }
}
