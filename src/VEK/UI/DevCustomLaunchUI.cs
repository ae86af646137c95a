/*
 * At start, fills each dropdown that is set from its list and attaches listeners that write later
 * choices and launch clicks to the log; nothing is launched or stored.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.UI;
using VEK.Core.Logger;

namespace VEK.UI;

/// <summary>A mock-up of a custom launch screen: its controls only log what was chosen.</summary>
public class DevCustomLaunchUI : Behaviour
{
    public Dropdown? rooms;
    public Dropdown? patients;
    public Dropdown? nurses;
    public Dropdown? scenarios;
    public Button? launch;

    public List<string> roomList = [];
    public List<GameObject> patientList = [];
    public List<GameObject> nurseList = [];
    public List<string> scenarioList = [];

    protected override void Start()
    {
        Fill(rooms, roomList, logValue: true);
        Fill(patients, patientList.Select(p => p.Name), logValue: false);
        Fill(nurses, nurseList.Select(n => n.Name), logValue: false);
        Fill(scenarios, scenarioList, logValue: false);
        launch?.OnClick.AddListener(() => VEKLogger.Log("Click"));
    }

    /// <summary>
    /// An unset dropdown is skipped, so the screen can run with only some of its controls.
    /// </summary>
    private static void Fill(Dropdown? dropdown, IEnumerable<string> entries, bool logValue)
    {
        if (dropdown is null)
            return;
        // Clearing first makes an option's index match its position in the list, so a logged index
        // can be looked up there.
        dropdown.ClearOptions();
        dropdown.AddOptions(entries);
        dropdown.OnValueChanged.AddListener(index =>
        {
            VEKLogger.Log("item:" + index.ToString(CultureInfo.InvariantCulture));
            // Read when the choice changes, not when the dropdown is filled.
            if (logValue)
                VEKLogger.Log("value:" + dropdown.Value.ToString(CultureInfo.InvariantCulture));
        });
    }
}
