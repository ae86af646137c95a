/*
 * Carries a trolley layout's names, icon and island numbers; members left unset stay null, the
 * list included.
 */
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

public class TrolleyLayoutData : ITrolleyLayoutData
{
    public string? Name { get; set; }

    public string? PrettyName { get; set; }

    public string? Icon { get; set; }

    public List<int>? Islands { get; set; }
}
