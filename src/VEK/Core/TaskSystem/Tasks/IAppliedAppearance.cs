namespace VEK.Core.TaskSystem.Tasks;

/// <summary>A prop that can show the appearance it has once applied (a placed patch, say), as the tasks that hide and show props see it.</summary>
public interface IAppliedAppearance
{
    /// <summary>Whether the prop shows its applied appearance.</summary>
    bool UseAppliedAppearance { get; }

    /// <summary>Shows the applied appearance.</summary>
    void ActivateAppliedAppearance();
}
