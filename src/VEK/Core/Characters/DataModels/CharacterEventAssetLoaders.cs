using System.Runtime.CompilerServices;
using Platform.Game.Assets;

namespace VEK.Core.Characters.DataModels;

/// <summary>Registers the loaders of the clip events' data assets.</summary>
internal static class CharacterEventAssetLoaders
{
    // Catalog files may list these assets before any character code ran.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetLoaders.Register(new CharacterEventAssetLoader<CharacterIKEventObject>("CharacterIKEventObject", (a, n) => a.name = n));
        AssetLoaders.Register(new CharacterEventAssetLoader<CharacterObjectConstraintObject>("CharacterObjectConstraintObject", (a, n) => a.name = n));
    }
}
