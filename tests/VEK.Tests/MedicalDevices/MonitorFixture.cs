/*
 * Sets up the world the device tests run in: a headless host, a patient whose readings a test sets
 * by hand, a fake input service and a log capture. The constructor changes shared state, the
 * current culture and the global container, and Dispose undoes it, so a test holds the fixture in
 * a using. Add puts a TestItem among the patient's items, while Value makes the lines that Monitor
 * assembles into pages.
 */
using System.Globalization;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.UI;
using VEK.Container;
using VEK.Core.Input;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine;
using VEK.Engine.Physiology;
using VEK.Tests.General;
using VEK.Ui.MedicalDevices;
using VEK.Ui.MedicalDevices.MonitorScreen;

namespace VEK.Tests.MedicalDevices;

/// <summary>A physiology item whose display value a test sets.</summary>
internal sealed class TestItem : RuntimePhysiologyItemDumb
{
    public TestItem(string association, string name, float value, int precision = 0, string unit = "")
    {
        Association = association;
        Name = name;
        Value = value;
        Precision = precision;
        Unit = unit;
    }

    /// <summary>
    /// Writes straight through to DisplayValue, so a test that keeps the item can change the
    /// reading midway.
    /// </summary>
    public float Value
    {
        get => DisplayValue;
        set => DisplayValue = value;
    }
}

/// <summary>A patient with test items, a headless world in the en-US culture, and the log of the test.</summary>
internal sealed class MonitorFixture : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the culture from before
    /// en-US is set.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    /// <summary>
    /// A frame stands for frameDelta seconds: at 0.05, ten frames cover half a second.
    /// </summary>
    public MonitorFixture(float frameDelta = 0.05f)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        Host = TestHosts.Headless(frameDelta);
        Patient = new PatientManager { PhysiologyManager = new PhysiologyChangeManager() };
        // The reset comes before the registration, which it would otherwise wipe out.
        VEKContainer.ResetStaticFields();
        VEKContainer.Global.Register<IInputService>(Input);
        Log = new LogCapture();
    }

    /// <summary>The input service of the global container.</summary>
    public VEK.Tests.UI.FakeInputService Input { get; } = new();

    public HeadlessHost Host { get; }

    public PatientManager Patient { get; }

    public LogCapture Log { get; }

    public TestItem Add(string association, string name, float value, int precision = 0, string unit = "")
    {
        var item = new TestItem(association, name, value, precision, unit);
        Patient.PhysiologyManager!.PhysiologyItems.Add(item);
        return item;
    }

    /// <summary>A monitor with pages of the given values (each value shown through a plain text, ids as given).</summary>
    public VitalSignsMonitor Monitor(params MonitorValue[][] pages)
    {
        var root = new GameObject("VitalSigns");
        var monitor = root.AddComponent<VitalSignsMonitor>();
        monitor.logBeep = false;
        foreach (var values in pages)
        {
            var page = new GameObject("Page");
            page.Transform.SetParent(root.Transform, false);
            var view = page.AddComponent<MonitorView>();
            view.values.AddRange(values);
        }
        Host.RunFrame();
        return monitor;
    }

    /// <summary>
    /// In param0 the association and the item name are joined by a bar, as in "Monitor|Heart Rate".
    /// </summary>
    public static MonitorValue Value(string id, string param0, string expression = "{0}", string param1 = "", string unitsExpr = "{0}")
    {
        var holder = new GameObject("Text " + id);
        var unitsHolder = new GameObject("Units " + id);
        return new MonitorValue
        {
            id = id,
            param0 = param0,
            param1 = param1,
            expression = expression,
            unitsExpr = unitsExpr,
            value = holder.AddComponent<Text>(),
            units = unitsHolder.AddComponent<Text>(),
        };
    }

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        VEKContainer.ResetStaticFields();
        CultureInfo.CurrentCulture = _culture;
    }
}
