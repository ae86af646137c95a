using System.Runtime.CompilerServices;
using VEK.Core.Actors;
using VEK.Core.Islands;
using VEK.General.ai;

namespace VEK.Core.Characters;

/// <summary>What the characters' part of the client puts into every island's container, each made on its first request.</summary>
internal static class CharacterIslandServices
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void AddToIslands()
    {
        IslandServices.AddPerIsland(_ => new CharacterControllerManager());
        IslandServices.Add((container, _) =>
            container.RegisterWithLazyCreation<IIslandCharacterControllers>(c => c.Get<CharacterControllerManager>()));
        IslandServices.AddPerIsland<ICharacterCommandHandler>(island => new IslandCharacterCommands(island));
        IslandServices.AddPerIsland<IAiCommandHandler>(island => new IslandAiCommands(island));
    }
}
