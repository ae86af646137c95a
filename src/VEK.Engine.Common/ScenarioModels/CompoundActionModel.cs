/*
 * Pairs a code with a list of constituent actions; constructing one also registers the model that
 * the container creates for IConstituentAction.
 */
using VEK.Definitions;
using VEK.Definitions.Interfaces;

namespace VEK.Engine.Common.ScenarioModels;

/// <summary>An action performed by performing each of its constituents.</summary>
public class CompoundActionModel : ICompoundAction
{
    public CompoundActionModel()
    {
        DependencyContainer.Register<IConstituentAction, ConstituentActionModel>(LifeCycle.Instance);
    }

    public string? Code { get; set; }

    public List<IConstituentAction> ConstituentActions { get; set; } = [];

    /// <summary>
    /// A null code gives an empty text.
    /// </summary>
    public override string ToString() => Code ?? string.Empty;
}
