using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;
using VEK.Engine.Helpers;

namespace VEK.Engine.Tests.Fixtures;

/// <summary>
/// A running scenario on the test clock with engine settings (log switch and periods as the test asks) and a
/// file service whose persistent data folder is a fresh temporary folder.
/// </summary>
internal sealed class PhysiologyFixture : IDisposable
{
    public PhysiologyFixture()
    {
        ScenarioClockFixture.SetInstance<IVekEngineSettings>(Settings);
        ScenarioClockFixture.SetInstance<IFileService>(new WindowsFileService { PersistentDataPath = Folder.Path });
    }

    public ScenarioClockFixture Scenario { get; } = new();

    public TemporaryFolder Folder { get; } = new();

    public VekEngineSettings Settings { get; } = new();

    public string PhysiologyLogFolder => Path.Combine(Folder.Path, "engine", "logs", "physiology");

    public static PhysiologyGroupModel Group(string association, params PhysiologyItemModel[] items)
    {
        var group = new PhysiologyGroupModel { Association = association };
        group.Items.AddRange(items);
        return group;
    }

    public static PhysiologyItemModel Item(string name, object? starting, object? normal = null, object? worst = null,
        PhysiologyValueAttributes options = PhysiologyValueAttributes.None) =>
        new() { Name = name, Starting = starting, Normal = normal, Worst = worst, PhysiologyOptions = options };

    /// <summary>A patient with a monitor group (heart rate, saturation, a text rhythm) and an emotion group.</summary>
    public static PatientModel Patient(string id = "P1")
    {
        var patient = new PatientModel { ID = id, Gender = "Female", Race = "White" };
        patient.PhysiologyGroups.Add(Group("Monitor", Item("Heart Rate", 80f), Item("Oxygen Saturation", 98f), Item("Rhythm", "Sinus")));
        patient.PhysiologyGroups.Add(Group("Emotion", Item("Anxiety", 2f)));
        return patient;
    }

    public void Dispose()
    {
        Scenario.Dispose();
        Folder.Dispose();
    }
}
