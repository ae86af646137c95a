using System.Collections;
using System.Globalization;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Ui.MedicalDevices;

/// <summary>A blood-glucose meter's display: the glucose of the island's patient nearest to it, with its unit.</summary>
public class BloodGlucoseScreen : Behaviour
{
    private const float UpdateInterval = 0.1f;

    public Text? value;
    public Text? time;
    public Text? am;
    public Text? unit;
    public bool constantUpdate;

    private IslandManager? _islandManager;
    private IPatientManager? _patient;

    protected override void Start() => StartRoutine(Refresh());

    protected override void OnEnable()
    {
        // Outside an island the screen stays silent.
        _islandManager ??= GameObject.GetComponentInParent<IslandManager>();
        if (_islandManager is null)
            return;
        VEKLogger.Log("BloodGlucoseScreen: update value");
        UpdateValue();
    }

    public void UpdateValue()
    {
        _islandManager ??= GameObject.GetComponentInParent<IslandManager>();
        if (_islandManager is null)
            return;
        if (value is not null)
            value.text = string.Empty;
        // Before the island has its patient there is nobody to measure: the screen stays blank and asks nothing.
        if (_islandManager.PatientNearest(Transform.Position, ref _patient) is not { } patient)
            return;
        var item = _islandManager.GetPhysiologyValue(patient, "Bloods", "Glucose");
        if (value is null)
            return;
        if (item is not { } glucose)
            return;
        value.text = string.Format(CultureInfo.CurrentCulture, "{0:F1}", glucose.DisplayValue);
        if (unit is not null)
            unit.text = glucose.Unit ?? string.Empty;
    }

    private IEnumerator Refresh()
    {
        while (true)
        {
            yield return new WaitForSeconds(UpdateInterval);
            if (constantUpdate)
                UpdateValue();
        }
    }
}
