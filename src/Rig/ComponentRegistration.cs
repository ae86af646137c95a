using System.Runtime.CompilerServices;
using Platform.Game.Scenes;

/// <summary>Lets scene files name the components of this assembly.</summary>
internal static class RigComponentRegistration
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ComponentTypes.RegisterAssembly(typeof(RigComponentRegistration).Assembly);
}
