/*
 * Proves that the headless path can gather a textured mesh without the graphics library ever being
 * loaded or requested. The test loads a second copy of the game assembly into its own load
 * context, builds a small scene there, runs frames and captures one. Types from that copy differ
 * from those this project compiles against, so everything goes through reflection and dynamic. The
 * context notes each dependency the runtime asks it for, and the final assertions read that
 * record.
 */
using System.Reflection;
using System.Runtime.Loader;

namespace Platform.Game.Tests;

public class HeadlessIsolationTests
{
    [Fact]
    public void TheHeadlessHostGathersTexturedMeshesWithoutLoadingTheGraphicsLibrary()
    {
        // A fresh copy of the game layer in a context of its own shows what the headless path loads,
        // whatever window tests this process ran before.
        var context = new RecordingContext();
        try
        {
            // Loading by path does not pass through the Load override, so Requested holds only the
            // dependencies that are resolved later.
            var game = context.LoadFromAssemblyPath(Path.Combine(AppContext.BaseDirectory, "Platform.Game.dll"));
            Type T(string name) => game.GetType(name, throwOnError: true)!;
            var options = Activator.CreateInstance(T("Platform.Game.Hosting.HeadlessHostOptions"))!;
            Set(options, "ContentFolder", TestHost.ContentFolder);
            Set(options, "DataFolder", TestHost.NewTempFolder());
            Set(options, "FailFrameOnException", true);
            // The host is disposed at the end of the try block, so it is gone before the finally
            // block unloads its context.
            using var host = (IDisposable)Activator.CreateInstance(T("Platform.Game.Hosting.HeadlessHost"), options)!;
            dynamic poster = Activator.CreateInstance(T("Platform.Game.GameObject"), "Poster")!;
            dynamic renderer = poster.AddComponent(T("Platform.Game.Rendering.MeshRenderer"));
            renderer.Mesh = (dynamic)T("Platform.Game.Rendering.Mesh").GetMethod("CreateQuad")!.Invoke(null, null)!;
            renderer.Material.MainTexture = (dynamic)T("Platform.Game.Rendering.Texture2D").GetMethod("Load")!
                .Invoke(null, [Path.Combine(TestHost.ContentFolder, "textures", "Quadrants.png")])!;
            dynamic eye = Activator.CreateInstance(T("Platform.Game.GameObject"), "Eye")!;
            eye.AddComponent(T("Platform.Game.Rendering.Camera"));

            ((dynamic)host).RunFrames(3);
            dynamic frame = ((dynamic)host).CaptureFrame();

            Assert.Equal(1, (int)frame.Meshes.Count);
            Assert.Equal(8, (int)frame.Meshes[0].Material.MainTexture.Width);
            Assert.DoesNotContain(context.Assemblies, a => a.GetName().Name == "Raylib-cs");
            Assert.DoesNotContain("Raylib-cs", context.Requested);
        }
        finally
        {
            context.Unload();
        }
    }

    private static void Set(object target, string property, object value) =>
        target.GetType().GetProperty(property)!.SetValue(target, value);

    private sealed class RecordingContext() : AssemblyLoadContext("headless", isCollectible: true)
    {
        public List<string> Requested { get; } = [];

        protected override Assembly? Load(AssemblyName name)
        {
            Requested.Add(name.Name ?? "");
            var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            // The pattern binds before the &&, so either name also needs its file to exist. Null
            // hands the name on to the default context. Raylib-cs is loaded here so that it would
            // show up in this context's own assemblies.
            return name.Name is "Platform.Game" or "Raylib-cs" && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
