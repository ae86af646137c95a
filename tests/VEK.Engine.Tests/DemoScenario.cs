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
    /// The JSON form as the serializer writes the scenario read from the XML form, with the demo's own confirmation
    /// message, which the XML form has no table for.
    /// </summary>
    public static string SerializedXml()
    {
        var scenario = VekData.ReadScenarioXml(new StringReader(Xml()));
        WithOwnMessages(scenario);
        return scenario.SerializeJson();
    }

    /// <summary>Gives a scenario read from the XML form the demo's own confirmation message first, as the JSON form holds it.</summary>
    public static VEK.Definitions.Interfaces.IScenario WithOwnMessages(VEK.Definitions.Interfaces.IScenario scenario)
    {
        scenario.ConfirmationBoxMessages.Insert(0, new ConfirmationBoxMessageModel
        {
            ActionCategory = "Oxygen",
            CategoryCommand = "Remove",
            Message = "Are you sure you want to remove the oxygen?",
        });
        return scenario;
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
