namespace VEK.Core.Islands;

/// <summary>
/// Readies the island's registry of named scene objects once the island's elements have loaded and puts it in the
/// island's container, before the island refreshes its buttons. The mini-games, whose registry it is, serve it.
/// </summary>
public interface IIslandReferencesSetUp
{
    void SetUp();
}
