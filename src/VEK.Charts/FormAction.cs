using Newtonsoft.Json;

namespace VEK.Charts;

/// <summary>One action a page asks the application to execute: its code and whether its response is required.</summary>
public class FormAction
{
    [JsonProperty("code")]
    public string? Code { get; set; }

    [JsonProperty("Value")]
    public int Value { get; set; }

    [JsonProperty("response")]
    public bool ResponseExpected { get; set; }
}
