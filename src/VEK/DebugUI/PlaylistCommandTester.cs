using Platform.Game;
using Platform.Game.Scenes;
using Platform.Game.UI;

namespace VEK.DebugUI;

/// <summary>The debug panel that runs playlist commands on the island: argument fields, a full-command field and quick commands.</summary>
public class PlaylistCommandTester : DebugPanelBase
{
    /// <summary>The quick-command row template; without one, plain rows are made.</summary>
    public Template? testCommandTemplate;

    /// <summary>Parent of the rows.</summary>
    public Transform? content;

    /// <summary>The argument fields, in order.</summary>
    public List<InputField> args = [];

    /// <summary>The field of one or more whole commands.</summary>
    public InputField? fullCommand;

    /// <summary>The argument fields' first texts.</summary>
    public List<string> defaultArgs = [];

    /// <summary>The quick commands, one row each.</summary>
    public List<string> quickCommands = ["move|n1|end_of_bed"];

    /// <summary>The rows made.</summary>
    public List<TestCommandUI> testCommands = [];

    /// <summary>The last text handed to the island; for the tests and the log.</summary>
    public string? LastCommand { get; private set; }

    public override void Init(DebugScreenHandler? owner, bool enabled)
    {
        base.Init(owner, enabled);
        for (var i = 0; i < Math.Min(args.Count, defaultArgs.Count); i++)
            args[i].Text = defaultArgs[i];
        foreach (var row in testCommands)
            if (IsAlive(row))
                Destroy(row.GameObject);
        testCommands = [];
        var parent = content ?? Transform;
        foreach (var quick in quickCommands)
        {
            var row = testCommandTemplate?.Instantiate(parent).GetComponent<TestCommandUI>() ?? BareRow(parent);
            row.Set(this, quick);
            testCommands.Add(row);
        }
    }

    /// <summary>The non-empty argument fields joined with "|".</summary>
    public void RunCustomCommand() =>
        RunCommand(string.Join("|", args.Select(field => field.Text).Where(text => !string.IsNullOrEmpty(text))));

    /// <summary>The whole-command field's text (commas part several commands).</summary>
    public void RunFullCommand() => RunCommand(fullCommand?.Text ?? string.Empty);

    /// <summary>Parses the text and hands it to the island without waiting; development builds only.</summary>
    public void RunCommand(string text)
    {
        var island = debugScreenHandler?.currentIsland is { } i && IsAlive(i) ? i : null;
        if (DebugCommands.Run(island, text))
            LastCommand = text;
    }

    private static TestCommandUI BareRow(Transform parent)
    {
        var row = DebugRows.Bare<TestCommandUI>(parent, "TestCommand", out var label);
        row.label = label;
        row.button = row.GameObject.AddComponent<Button>();
        return row;
    }
}
