using System.Collections;
using System.Globalization;
using Platform.Game;
using Platform.Game.Routines;
using Platform.Game.UI;
using VEK.Core.Islands;
using VEK.Core.Logger;
using VEK.Definitions.Interfaces.Engine;

namespace VEK.Ui.MedicalDevices;

/// <summary>A hand-held thermometer's display: the temperature of the island's patient nearest to it, in Celsius and Fahrenheit.</summary>
public class ThermometerScreen : Behaviour
{
    public const float UpdateInterval = 0.1f;

    public Text? value;
    public Text? units;
    public Text? valueF;
    public bool constantUpdate;

    private Routine? _routine;
    private IslandManager? _islandManager;
    private string? _logged;
    private IPatientManager? _patient;

    protected override void Awake() => ClearTexts();

    protected override void OnEnable()
    {
        UpdateTemperature();
        _routine ??= StartRoutine(Refresh());
    }

    protected override void OnDisable()
    {
        ClearTexts();
        StopRoutine(_routine);
        _routine = null;
    }

    public void UpdateTemperature()
    {
        _islandManager ??= GameObject.GetComponentInParent<IslandManager>();
        if (_islandManager is null)
            return;
        // Before the island has its patient there is nobody to measure: the screen stays blank and asks nothing.
        if (_islandManager.PatientNearest(Transform.Position, ref _patient) is not { } patient)
        {
            ClearTexts();
            return;
        }
        var item = _islandManager.GetPhysiologyValue(patient, "Monitor", "Temperature");
        var celsius = item is { } c ? string.Format(CultureInfo.CurrentCulture, "{0:F1}", c.DisplayValue) : string.Empty;
        var fahrenheit = item is { } f ? string.Format(CultureInfo.CurrentCulture, "{0:0.0}", f.DisplayValue * 1.8f + 32f) : string.Empty;
        if (value is not null)
            value.text = celsius;
        if (valueF is not null)
            valueF.text = fahrenheit;
        // Refreshed ten times a second: a reading is logged when it changes, not at every refresh.
        if (celsius == _logged)
            return;
        _logged = celsius;
        VEKLogger.Log("[ThermometerScreen] Updated temperature: " + celsius + " °C (" + fahrenheit + " °F)\nConstant update? " + (constantUpdate ? "True" : "False"));
    }

    private IEnumerator Refresh()
    {
        while (true)
        {
            yield return new WaitForSeconds(UpdateInterval);
            if (constantUpdate)
                UpdateTemperature();
        }
    }

    private void ClearTexts()
    {
        if (value is not null)
            value.text = string.Empty;
        if (valueF is not null)
            valueF.text = string.Empty;
    }
}
