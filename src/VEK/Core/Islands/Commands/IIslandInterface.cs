namespace VEK.Core.Islands;

/// <summary>The in-scenario interface as one island binds and releases it (registered in the island's container).</summary>
public interface IIslandInterface
{
    /// <summary>Shows the island's menus and displays.</summary>
    void Bind();

    /// <summary>Lets go of the island as it goes.</summary>
    void Release();
}
