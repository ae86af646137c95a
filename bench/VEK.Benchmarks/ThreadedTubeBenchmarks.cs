using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Hosting;
using Platform.Game.Physics;
using Platform.Interaction;
using Platform.XR;
using VEK.Container;
using VEK.HandInteraction;
using VEK.HandInteraction.Grabbables;

namespace VEK.Benchmarks;

/// <summary>
/// One 60 Hz headless frame of a 30-link tube whose links ride a 10-point spline on rail constraints: as a
/// threaded tube (pulled into line after each frame) and as a grabbable chain (stretch correction each physics
/// step), beside the same 30 linked bodies with their grabbable items and no tube components. The goal is under
/// 0.1 ms a frame above the bare links and no allocation.
/// </summary>
[MemoryDiagnoser]
public class ThreadedTubeBenchmarks
{
    private const int Links = 30;
    private HeadlessHost _host = null!;

    [GlobalSetup(Target = nameof(BareLinks))]
    public void SetUpBare() => Build(Kind.Bare);

    [GlobalSetup(Target = nameof(ThreadedTube))]
    public void SetUpTube() => Build(Kind.Tube);

    [GlobalSetup(Target = nameof(GrabbableChain))]
    public void SetUpChain() => Build(Kind.Chain);

    [GlobalCleanup]
    public void CleanUp() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void BareLinks() => _host.RunFrame();

    [Benchmark]
    public void ThreadedTube() => _host.RunFrame();

    [Benchmark]
    public void GrabbableChain() => _host.RunFrame();

    private enum Kind
    {
        Bare,
        Tube,
        Chain,
    }

    private void Build(Kind kind)
    {
        _host = BenchHost.Create();
        XRRuntime.Current.Source = new ScriptedTrackingSource();
        VEKContainer.ResetStaticFields();
        GrabManager.Current.HapticsOnGrab = false;
        var spline = new GameObject("Path").AddComponent<HermiteSpline>();
        for (var i = 0; i < 10; i++)
        {
            var cp = new GameObject("Cp" + i);
            cp.Transform.Position = new Vector3(MathF.Sin(i * 0.7f) * 0.1f, 1f, -0.1f * i);
            spline.cps.Add(cp);
        }
        spline.RegenerateSamplePoints();
        var root = new GameObject("Tube");
        root.SetActive(false);
        var links = new List<ChainItem>();
        for (var i = 0; i <= Links; i++)
        {
            var obj = new GameObject(i == Links ? "ForkEnd" : "Link" + i);
            obj.Transform.SetParent(root.Transform, false);
            obj.Transform.Position = new Vector3(0.3f, 1f, -0.02f * i);
            obj.AddComponent<SphereCollider>().Radius = 0.005f;
            var body = obj.AddComponent<Rigidbody>();
            body.UseGravity = false;
            body.IsKinematic = i == 0;
            obj.AddComponent<Grabbable>();
            var item = obj.AddComponent<GrabbableItem>();
            if (kind == Kind.Bare)
                continue;
            var link = obj.AddComponent<ChainItem>();
            link.grabbableItem = item;
            link.itemRigidbody = body;
            if (i < Links)
                obj.AddComponent<RailConstraint>().spline = spline;
            links.Add(link);
        }
        if (kind == Kind.Tube)
        {
            var tube = root.AddComponent<SlipperyJoe>();
            tube.bones = [.. links.Take(Links)];
            tube.forkEnd = new SlipperyJoe.ForkEnd { chainItem = links[^1], grabbableItem = links[^1].grabbableItem };
        }
        else if (kind == Kind.Chain)
        {
            root.AddComponent<VEK.HandInteraction.Grabbables.GrabbableChain>().bones = [.. links];
        }
        root.SetActive(true);
        for (var i = 0; i < 120; i++)
            _host.RunFrame();
    }
}
