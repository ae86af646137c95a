using Platform.Game;
using Platform.Game.UI;
using VEK.General.MiniGame;

namespace VEK.DebugUI.MinigamesDebugger;

/// <summary>One row of the mini-games debugger: a running mini-game's name and a drop-down of its states.</summary>
public class MinigamesDebuggerEntry : Behaviour
{
    /// <summary>The state the row offers besides the game's own: it ends the game.</summary>
    public const string EndStateName = "end";

    /// <summary>Authored: the unique name's label.</summary>
    public Text? minigameName;

    /// <summary>Authored: the game's states; choosing one sends it to the game.</summary>
    public Dropdown? stateDropdown;

    public List<string> allStates = [];

    public MinigamesDebugger? _minigamesDebugger;
    public MiniGameController? _minigameController;

    public string UniqueName => _minigameController?.UniqueName ?? "";

    /// <summary>Shows the game's name and fills the drop-down with its states and "end", the current one selected.</summary>
    public void Init(MinigamesDebugger owner, MiniGameController controller)
    {
        _minigamesDebugger = owner;
        _minigameController = controller;
        if (minigameName is not null)
            minigameName.text = controller.UniqueName;
        // The first name is the state machine's own "inactive", which no message reaches.
        allStates = [.. (controller.GetAllStateNames() ?? []).Skip(1), EndStateName];
        if (stateDropdown is null)
            return;
        stateDropdown.OnValueChanged.RemoveListener(OnDropdownValueChanged);
        stateDropdown.OnValueChanged.AddListener(OnDropdownValueChanged);
        stateDropdown.ClearOptions();
        stateDropdown.AddOptions(allStates);
        var current = allStates.IndexOf(controller.GetState());
        if (current >= 0)
            stateDropdown.SetValueWithoutNotify(current);
    }

    /// <summary>Selects the game's current state when the drop-down shows another, without sending it.</summary>
    public void UpdateEntry()
    {
        if (stateDropdown is null || !EngineObject.IsAlive(_minigameController))
            return;
        var current = allStates.IndexOf(_minigameController.GetState());
        if (current >= 0 && stateDropdown.Value != current)
            stateDropdown.SetValueWithoutNotify(current);
    }

    /// <summary>True while the row's game lives and has not completed.</summary>
    public bool CheckIfStillExists() => EngineObject.IsAlive(_minigameController) && !_minigameController.IsComplete;

    /// <summary>Sends the chosen state to the game through the state command.</summary>
    public void OnDropdownValueChanged(int value)
    {
        if (value < 0 || value >= allStates.Count || _minigamesDebugger is null)
            return;
        _minigamesDebugger.RunCommand("minigame|state|" + UniqueName + "|" + allStates[value]);
    }

    protected override void OnDestroy()
    {
        stateDropdown?.OnValueChanged.RemoveListener(OnDropdownValueChanged);
        base.OnDestroy();
    }
}
