using Newtonsoft.Json.Linq;
using VEK.Definitions.Interfaces;
using VEK.Engine.Common.DataSet;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests;

/// <summary>The bundled ward scenario in its two forms, and copies of it under other codes for folders of tests.</summary>
internal static class DemoScenario
{
    public const string Code = "RSP101UK";

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "scenarios");

    public static string Xml() => File.ReadAllText(Path.Combine(Folder, Code + ".xml"));

    public static string Json() => File.ReadAllText(Path.Combine(Folder, Code + ".json"));

    /// <summary>
    /// The JSON form as the serializer writes the scenario read from the XML form, with the JSON form's own
    /// confirmation messages: the XML form has no table for them.
    /// </summary>
    public static string SerializedXml() => WithJsonConfirmationMessages(VekData.ReadScenarioXml(new StringReader(Xml()))).SerializeJson();

    /// <summary>Gives a scenario read from the XML form the confirmation messages the JSON form holds.</summary>
    public static IScenario WithJsonConfirmationMessages(IScenario fromXml)
    {
        fromXml.ConfirmationBoxMessages = JObject.Parse(Json())["ConfirmationBoxMessages"]!
            .Select(m => (IConfirmationBoxMessage)new ConfirmationBoxMessageModel
            {
                ActionCategory = (string?)m["ActionCategory"],
                CategoryCommand = (string?)m["CategoryCommand"],
                Message = (string?)m["Message"],
            })
            .ToList();
        return fromXml;
    }

    public static string XmlWithCode(string code) =>
        Xml().Replace("<ScenarioCode>" + Code + "</ScenarioCode>", "<ScenarioCode>" + code + "</ScenarioCode>", StringComparison.Ordinal);

    /// <summary>The JSON form under another code, with its authored title telling it apart from the XML form.</summary>
    public static string JsonWithCode(string code, string internalTitle)
    {
        var scenario = (ScenarioModel)VekData.ReadScenarioXml(new StringReader(Xml()));
        scenario.ScenarioCode = code;
        scenario.InternalTitle = internalTitle;
        scenario.Title = string.Empty;
        return scenario.SerializeJson();
    }
}
