using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Audio;
using Platform.Game.Hosting;
using Platform.Game.Rendering;
using VEK.Core.Logger;
using VEK.Physiology;
using static VEK.Physiology.PhyisologyMaterialDefinitions;

namespace VEK.Benchmarks;

/// <summary>
/// One frame of a scene with three patients' bodies (heart and breathing drivers at 80 and 16 a minute, heart and lung
/// sounds, a skin material blending two states every frame), beside the frame of the same scene without them. The
/// goal: the three bodies add under 0.1 ms a frame and allocate nothing with the file log off; with the file log on
/// (information lines written to a file) the frame stays within twice that.
/// </summary>
[MemoryDiagnoser]
public class PhysiologyBodyFrameBenchmarks
{
    private const int Bodies = 3;

    private HeadlessHost _host = null!;
    private string _folder = null!;
    private StreamWriter? _writer;

    /// <summary>The file log is attached and information lines are written.</summary>
    [Params(false, true)]
    public bool FileLog;

    [GlobalSetup(Target = nameof(EmptySceneFrame))]
    public void SetupEmpty() => Setup(0);

    [GlobalSetup(Target = nameof(ThreeBodiesFrame))]
    public void SetupBodies() => Setup(Bodies);

    private void Setup(int bodies)
    {
        _host = BenchHost.Create();
        _folder = Path.Combine(Path.GetTempPath(), "vek-body-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        VEKLogger.InformationEnabled = FileLog;
        if (FileLog)
        {
            _writer = new StreamWriter(Path.Combine(_folder, "bench.log"));
            VEKLogger.AttachFileLogger(_writer);
        }
        for (var i = 0; i < bodies; i++)
            Body(i);
        // Past the start and the drivers' settling.
        for (var i = 0; i < 240; i++)
            _host.RunFrame();
    }

    private static AudioClip Tone(string name)
    {
        var data = new float[2400];
        for (var i = 0; i < data.Length; i++)
            data[i] = 0.3f * MathF.Sin(i * 0.1f);
        return AudioClip.Create(name, data, 1, 48000);
    }

    private static void Sound(GameObject body, PhysiologyController.ChannelName channel)
    {
        var holder = new GameObject(channel.ToString());
        holder.Transform.SetParent(body.Transform, false);
        holder.AddComponent<AudioSource>();
        var sound = holder.AddComponent<PhysiologySound>();
        sound.channel = channel;
        foreach (var (upper, note) in new[] { (60f, "slow"), (100f, "normal"), (1000f, "fast") })
            sound.samples.Add(new PhysiologySound.Sample { note = note, upperRate = upper, clipA = Tone(note + "A"), clipB = Tone(note + "B") });
    }

    private static void Body(int index)
    {
        var body = new GameObject("p" + (index + 1));
        var controller = body.AddComponent<PhysiologyController>();
        Sound(body, PhysiologyController.ChannelName.Heart);
        Sound(body, PhysiologyController.ChannelName.Lung);
        controller.SetData(new PhysiologyController.PhysiologyData { Heart = 80f + index, Resp = 16f });

        var original = new Material();
        original.SetFloat("_Sweat", 0f);
        original.SetColor("_BlushColor", new Color(0.8f, 0.6f, 0.5f, 1f));
        var material = body.AddComponent<PhysiologyMaterial>();
        material.originalMaterial = original;
        material.enableBlend = true;
        var renderer = body.AddComponent<BlendShapeRenderer>();
        material.skinnedMeshRenderers.Add(renderer);
        foreach (var (name, weight) in new[] { ("default", 0f), ("ill", 0.6f) })
        {
            var holder = new GameObject(name);
            holder.Transform.SetParent(body.Transform, false);
            var state = holder.AddComponent<PhysiologyMaterialState>();
            state.parameters.Add(new GenParam { param = "_Sweat", type = PARAM_TYPE.FLOAT, floatValue = 1f });
            state.parameters.Add(new GenParam { preset = PARAM_PRESETS._BlushColor, type = PARAM_TYPE.COLOUR, colourValue = new Color(0.9f, 0.3f, 0.3f, 1f) });
            state.value = weight;
        }
        material.BuildInitialData();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_writer is not null)
            VEKLogger.DetachFileLogger();
        _writer = null;
        VEKLogger.InformationEnabled = true;
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void EmptySceneFrame() => _host.RunFrame();

    [Benchmark]
    public void ThreeBodiesFrame() => _host.RunFrame();
}
