using VEK.Definitions.Interfaces;
using VEK.Engine.Common.DataSet;

namespace VEK.Engine.Common.Tests.DataSet;

/// <summary>The bundled ward scenario, as the engine and the client load it.</summary>
internal static class DemoScenario
{
    public const string Code = "RSP101UK";

    public static string Text() => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "scenarios", Code + ".xml"));

    public static IScenario Read() => VekData.ReadScenarioXml(new StringReader(Text()));

    public static IScenarioAction Action(this IScenario scenario, string code) => scenario.Actions.Single(a => a.Code == code);
}
