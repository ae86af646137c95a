using System.Runtime.CompilerServices;
using Platform.Game.Scenes;

namespace ShapeDrivers;

/// <summary>Lets scene files name the components of this assembly.</summary>
internal static class ComponentRegistration
{
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ComponentTypes.RegisterAssembly(typeof(ComponentRegistration).Assembly);
}
