/*
 * Measures one headless frame over the same clips in two set-ups chosen by Layered, so the
 * difference between them is the cost of handling requests. Setup builds one looping clip per
 * layer and shares it among the characters. It then plays the clips directly through
 * TransitionLayers, or requests them from VekCharacterAnimator, which is given Clips to look them
 * up by layer name. Setup also runs the first frames itself, so that Frame meets characters
 * already playing.
 */
using BenchmarkDotNet.Attributes;
using Platform.Game;
using Platform.Game.Animation;
using Platform.Game.Hosting;
using VEK.Container;
using VEK.Core.Characters;
using VEK.Core.Characters.CharacterData;
using VEK.Core.Characters.DataModels;
using VEK.Engine.Common.PlaylistCommands;

namespace VEK.Benchmarks;

/// <summary>
/// A frame of ten characters whose 41 request layers each loop a request with another queued behind it (the loop's
/// timed event fires every cycle), beside the bare playback of the same looping clips on the same layers. The goal is
/// under 0.2 ms above the bare playback and no allocation in steady state.
/// </summary>
[MemoryDiagnoser]
public class LayeredAnimatorBenchmarks
{
    private const int Characters = 10;

    private sealed class Clips : ICharacterClipLookup
    {
        public readonly Dictionary<string, AnimationTransition> Starts = new(StringComparer.OrdinalIgnoreCase);

        /// <summary>
        /// Only the start type finds a clip; other types and unknown names give null, so a request
        /// has no further clips to play.
        /// </summary>
        public AnimationTransition? GetTransitionForAnimation(string animationName, string? variantName, CharacterPosition currentPosition, AnimType type, bool keepClipEvents) =>
            type == AnimType.Start ? Starts.GetValueOrDefault(animationName) : null;
    }

    private HeadlessHost _host = null!;
    private readonly List<GameObject> _objects = [];

    [Params(false, true)]
    public bool Layered { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(new HeadlessHostOptions { ProductName = "VEK.Benchmarks", DataFolder = Path.Combine(Path.GetTempPath(), "vek-layer-bench") });
        // Both set-ups use this one list, so they drive the same layers and stay comparable.
        var layers = Enum.GetValues<CharacterAnimLayer>().Where(l => l != CharacterAnimLayer.AnimController).ToArray();
        var clips = new Clips();
        foreach (var layer in layers)
        {
            var clip = new AnimationClip(layer.ToString()) { Loop = true };
            clip.SetLength(0.5f);
            clips.Starts[layer.ToString()] = new ClipTransition(clip);
        }
        for (var c = 0; c < Characters; c++)
        {
            var body = new GameObject("Character" + c);
            _objects.Add(body);
            if (!Layered)
            {
                var bare = body.AddComponent<TransitionLayers>();
                foreach (var layer in layers)
                    bare.Play(clips.Starts[layer.ToString()], bare.AddLayer(), 0f);
                continue;
            }
            body.AddComponent<VEKContainer>();
            body.AddComponent<VekCharacterAnimator>().ClipLookup = clips;
            body.AddComponent<VekCharacterSettings>();
        }
        _host.RunFrame();
        if (Layered)
            foreach (var body in _objects)
            {
                var animator = body.GetComponent<VekCharacterAnimator>()!;
                foreach (var layer in layers)
                {
                    // The high priority request goes first, so the low one sent after it waits
                    // behind the running loop.
                    animator.RequestAnimation(new AnimationRequest(layer.ToString(), "", AnimEndBehavior.LoopStart, layer, AnimPriority.High));
                    animator.RequestAnimation(new AnimationRequest(layer.ToString(), "", AnimEndBehavior.LoopStart, layer, AnimPriority.Low));
                }
            }
        // Gets the start of the clips, and what it allocates, over with before anything is
        // measured.
        _host.RunFrames(120);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.RunFrame();
}
