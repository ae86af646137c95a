namespace VEK.Engine.Common.ScenarioModels;

/// <summary>
/// A change item that sets the item's random fluctuation to the range from minus <c>Value</c> to <c>Value</c>.
/// Scenario files name it by its type; nothing registers it.
/// </summary>
public class PhysiologyChangeFluctuationModel : PhysiologyChangeItemModel
{
}
