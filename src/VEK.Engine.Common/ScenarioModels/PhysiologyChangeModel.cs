using Newtonsoft.Json;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>Value changes that take effect over <see cref="Duration"/>: a physiology change of actions (by id) or a named state.</summary>
[JsonObject(IsReference = false)]
public class PhysiologyChangeModel : IPhysiologyChange
{
    public PhysiologyChangeModel()
    {
        Name = "";
        Duration = TimeSpan.Zero;
    }

    public int ID { get; set; }

    public string Name { get; set; }

    public TimeSpan Duration { get; set; }

    public List<IPhysiologyChangeItem> ChangeItems { get; set; } = [];

    public override string ToString() => string.Format("{0} - {1}", Duration, string.Join(";", ChangeItems));
}
