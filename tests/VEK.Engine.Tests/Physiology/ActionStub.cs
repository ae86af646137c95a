/*
 * Gives physiology tests an executed action that carries scenario data but hardly any behaviour.
 * The three constructor strings become a ScenarioActionModel, which the code under test reads
 * through ScenarioAction. Queries give fixed answers: changes apply, the item is visible,
 * selectable and unlocked, and no pump runs. The methods that build a menu node or set its
 * visibility, dependency or blocking throw NotSupportedException, so a test that strays into them
 * fails at once.
 */
using VEK.Definitions.Enumerations;
using VEK.Definitions.Interfaces;
using VEK.Definitions.Interfaces.Engine;
using VEK.Engine.Common.ScenarioModels;

namespace VEK.Engine.Tests.Physiology;

/// <summary>An executed action as a physiology item sees it: a code, a category and a category command.</summary>
internal sealed class ActionStub(string code, string category = "", string command = "") : IExecutableAction
{
    public IScenarioAction? ScenarioAction { get; set; } =
        new ScenarioActionModel { Code = code, ActionCategory = category, CategoryCommand = command };

    public bool IsResponseRequired { get; set; }

    public int ExecutionCount { get; set; }

    public MedicationStatus MedicationStatus { get; set; }

    public List<IExecutableResponse> ExecutableResponses { get; set; } = [];

    public ILogicalNode? VisibilityTriggers { get; set; }

    public ILogicalNode? InvisibilityTriggers { get; set; }

    public ILogicalNode? DependencyActions { get; set; }

    public ILogicalNode? BlockingActions { get; set; }

    public int Level => 1;

    /// <summary>
    /// Reads the constructor's code, not ScenarioAction, so replacing or clearing ScenarioAction
    /// later leaves the title as it was.
    /// </summary>
    public string? Title => code;

    public string? SubTitle => null;

    public string? ImagePath { get; set; }

    public string? TitleOverride { get; set; }

    public bool RequiresConfirmation { get; set; }

    public bool SearchableChildren { get; set; }

    public List<IMenuNode> Nodes { get; } = [];

    public void CreateNode(IScenarioAction scenarioAction, string? role, List<IScenarioAction> islandActions, IMenuData? menuData) =>
        throw new NotSupportedException();

    public void ChangeVisibility(string? id, object? value) => throw new NotSupportedException();

    public void SetDependencyAction(string? id, object? value) => throw new NotSupportedException();

    public void SetBlockingAction(string? id, object? value) => throw new NotSupportedException();

    public bool ShouldApplyPhysiologyChange(ActionStatus actionStatus) => true;

    public bool ShouldApplyEmotionalChange() => true;

    /// <summary>
    /// Returns false without calling onMedicationGiven, so a handler passed in hears nothing from
    /// this action.
    /// </summary>
    public bool UpdateMedicationPump(MedicationGivenEventHandler? onMedicationGiven, TimeSpan executionTime) => false;

    public bool GetIsVisible(string? role) => true;

    public bool GetIsSelectable(string? role) => true;

    public bool GetIsLocked(MenuLocks menuLocks, string? role) => false;
}
