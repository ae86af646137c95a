using System.Runtime.CompilerServices;
using Platform.Game.Scenes;

namespace Platform.WebView;

/// <summary>Lets scene files name the components of this assembly (the canvas web view and its browser canvas).</summary>
internal static class ComponentRegistration
{
    // Scene files may name a component before any code of its assembly ran; the registry loads the assembly and runs this.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ComponentTypes.RegisterAssembly(typeof(ComponentRegistration).Assembly);
}
