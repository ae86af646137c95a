namespace VEK.Definitions.Interfaces.Engine;

/// <summary>The run-time physiology of a patient or character with its physiology, monitor and emotion timers.</summary>
public interface IPhysiologyChangeManager : IEngineControl
{
    /// <summary>New values, with association "Monitor" or "Emotion".</summary>
    event PhysiologyChangeEventHandler? OnPhysiologyChanged;

    IPhysiologyHost? Host { get; set; }

    List<IRuntimePhysiologyItem> PhysiologyItems { get; }

    /// <summary>Makes the run-time items from the host's physiology groups and sets up the timers.</summary>
    void Initialize(IPhysiologyHost host);

    Task ApplyPhysiologyChangeAsync(IExecutableAction action, IExecutableResponse? response);

    Task ApplyPhysiologyChangeAsync(IPhysiologyChange physiologyChange);

    /// <summary>The items of that association; all items when it is empty.</summary>
    List<IRuntimePhysiologyItem> GetCurrentPhysiologyData(string? association);

    /// <summary>The item of that association and name, or none.</summary>
    IRuntimePhysiologyItem? GetCurrentPhysiologyValue(string association, string itemName);
}
