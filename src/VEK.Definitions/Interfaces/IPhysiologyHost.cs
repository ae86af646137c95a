namespace VEK.Definitions.Interfaces;

/// <summary>A record that owns physiology: a patient or an actor.</summary>
public interface IPhysiologyHost
{
    /// <summary>The host's identity (a patient's id, an actor's character code); written to JSON, not read from it.</summary>
    string? HostId { get; }

    List<IPhysiologyGroup> PhysiologyGroups { get; set; }

    /// <summary>The host's named physiology states.</summary>
    List<IPhysiologyChange> PhysiologyStates { get; set; }
}
