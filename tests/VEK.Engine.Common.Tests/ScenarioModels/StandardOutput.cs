namespace VEK.Engine.Common.Tests.ScenarioModels;

/// <summary>The tests that read what records write to standard output; they run alone, so no other test writes beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StandardOutput
{
    public const string Name = "Standard output";

    /// <summary>Runs <paramref name="action"/> and returns the lines it wrote to standard output.</summary>
    public static string[] Capture(Action action)
    {
        var previous = Console.Out;
        var writer = new StringWriter();
        Console.SetOut(writer);
        try
        {
            action();
        }
        finally
        {
            Console.SetOut(previous);
        }
        return writer.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }
}
