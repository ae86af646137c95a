using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.DebugUI;
using VEK.Definitions.Enumerations;

namespace VEK.Benchmarks;

/// <summary>
/// The debug menu's per-step and per-frame work (goal: neither allocates): the menu-locks panel colouring its
/// rows, beside the same colouring with each row's label parsed again as it used to be, and the menu placed in front
/// of the camera.
/// </summary>
[MemoryDiagnoser]
public class DebugMenuBenchmarks
{
    private HeadlessHost host = null!;
    private LocksUI locks = null!;
    private DebugScreenHandler menu = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchHost.Create();
        new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        menu = new GameObject("Menu").AddComponent<DebugScreenHandler>();
        var go = new GameObject("Locks");
        go.SetActive(false);
        locks = go.AddComponent<LocksUI>();
        locks.type = LocksUI.LocksType.Menu;
        go.SetActive(true);
        locks.Init(menu, true);
        locks.menuLocks = MenuLocks.CommLock | MenuLocks.DocLock;
        host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Baseline = true)]
    public void LocksStepParsingLabels()
    {
        var menuLocks = (uint)locks.menuLocks;
        foreach (var row in locks.lockElements)
        {
            var value = (uint)Enum.Parse<MenuLocks>(row.lockName);
            row.lockColor = value != 0 && (value & menuLocks) == value ? locks.lockedColor : locks.activeColor;
        }
    }

    [Benchmark]
    public void LocksStep() => locks.Step();

    [Benchmark]
    public void MenuPlacement() => menu.PlaceInFrontOfCamera();
}
