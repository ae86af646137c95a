using Platform.Game;
using Platform.Game.UI;

namespace VEK.DebugUI;

/// <summary>A quick-command row of the playlist command tester: a button labelled with its command.</summary>
public class TestCommandUI : Behaviour
{
    /// <summary>The row's label, which is also its command.</summary>
    public Text? label;

    /// <summary>The row's button.</summary>
    public Button? button;

    /// <summary>The tester that runs the command.</summary>
    public PlaylistCommandTester? tester;

    /// <summary>The command text.</summary>
    public string command = string.Empty;

    /// <summary>Labels the row with <paramref name="text"/> and points it back to the tester.</summary>
    public void Set(PlaylistCommandTester owner, string text)
    {
        tester = owner;
        command = text;
        if (label is not null)
            label.text = text;
        button?.OnClick.AddListener(OnCommandClick);
    }

    public void OnCommandClick() => tester?.RunCommand(command);
}
