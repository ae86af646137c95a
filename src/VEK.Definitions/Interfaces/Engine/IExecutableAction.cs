using VEK.Definitions.Enumerations;

namespace VEK.Definitions.Interfaces.Engine;

/// <summary>
/// A menu leaf that can be executed. Visible when its visibility is on and, for a given role, the action
/// lists no roles or lists that role; selectable when the role matches in the same way.
/// </summary>
public interface IExecutableAction : IMenuNode
{
    IScenarioAction? ScenarioAction { get; set; }

    /// <summary>The caller asked for a response.</summary>
    bool IsResponseRequired { get; set; }

    int ExecutionCount { get; set; }

    MedicationStatus MedicationStatus { get; set; }

    List<IExecutableResponse> ExecutableResponses { get; set; }

    ILogicalNode? VisibilityTriggers { get; set; }

    ILogicalNode? InvisibilityTriggers { get; set; }

    /// <summary>What must hold before the action.</summary>
    ILogicalNode? DependencyActions { get; set; }

    ILogicalNode? BlockingActions { get; set; }

    /// <summary>Builds the node and its condition trees.</summary>
    void CreateNode(IScenarioAction scenarioAction, string? role, List<IScenarioAction> islandActions, IMenuData? menuData);

    /// <summary>Sets a leaf value of the visibility trees; nothing when they are absent.</summary>
    void ChangeVisibility(string? id, object? value);

    void SetDependencyAction(string? id, object? value);

    void SetBlockingAction(string? id, object? value);

    /// <summary>Whether the physiology change applies now: not cancelled, not harmful, medication administered or complete.</summary>
    bool ShouldApplyPhysiologyChange(ActionStatus actionStatus);

    bool ShouldApplyEmotionalChange();

    /// <summary>Raises the handler for an intravenous prescription; true when raised.</summary>
    bool UpdateMedicationPump(MedicationGivenEventHandler? onMedicationGiven, TimeSpan executionTime);
}
