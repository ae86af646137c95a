namespace VEK.Core.Islands;

/// <summary>Carries out one kind of command on one island (registered in the island's container by the part that serves it).</summary>
public interface IIslandCommandHandler<in TCommand>
{
    /// <summary>Carries out the command.</summary>
    void Handle(TCommand command);
}
