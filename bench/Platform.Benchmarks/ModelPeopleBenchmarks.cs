using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using Platform.Game.Models;
using Platform.Game.Rendering;

namespace Platform.Benchmarks;

/// <summary>
/// One headless frame, drawn into a frame record, of the three bundled people read from their glTF files (about 11,700
/// skinned vertices with blend shapes in all), idling, talking and breathing hard through their animators, beside an empty
/// frame as the floor. Goals: CPU under 1.1 ms and no allocation above the floor.
/// </summary>
[MemoryDiagnoser]
public class ModelPeopleBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool WithPeople { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "Platform.Benchmarks", DataFolder = Path.Combine(Path.GetTempPath(), "platform-bench") });
        new GameObject("Eye") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        if (!WithPeople)
            return;
        var x = -1f;
        foreach (var (name, clip) in new[] { ("AdultWoman", "Idle"), ("AdultMan", "Talking"), ("OlderPatient", "BreathingLaboured") })
        {
            var model = GltfReader.Load(Path.Combine(Content(), "models", name + ".glb"));
            var person = model.Instantiate();
            person.Transform.Position = new System.Numerics.Vector3(x++, 0, -3);
            var controller = new AnimatorController();
            controller.AddLayer("Base").StateMachine.AddState(clip, model.FindClip(clip)!);
            var animator = person.AddComponent<Animator>();
            animator.Avatar = model.CreateAvatar();
            animator.RuntimeAnimatorController = controller;
        }
        for (var i = 0; i < 10; i++)
            _host.CaptureFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public RenderFrame Frame() => _host.CaptureFrame();

    private static string Content()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !Directory.Exists(Path.Combine(folder.FullName, "content", "models")))
            folder = folder.Parent;
        return Path.Combine(folder?.FullName ?? throw new DirectoryNotFoundException("The repository's content folder was not found."), "content");
    }
}
