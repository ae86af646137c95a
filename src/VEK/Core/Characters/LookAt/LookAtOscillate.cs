using System.Numerics;
using Platform.Game;
using VEK.General;

namespace VEK.Core.Characters.LookAt;

/// <summary>
/// A slowly wandering offset for the gaze: a chain of links, each turning by the same time-driven angles relative to
/// the one before, so the end of the chain wanders without an obvious period.
/// </summary>
public class LookAtOscillate : Behaviour
{
    /// <summary>How the offset moves.</summary>
    public sealed class Options
    {
        public bool enable = true;
        public float speed = 10f;

        /// <summary>Degrees per unit of time and speed, per axis.</summary>
        public Vector3 movement = new(10f, 6f, 2f);

        /// <summary>Not used by the oscillation.</summary>
        public int space;

        public float amount = 0.5f;
    }

    /// <summary>Number of chained links.</summary>
    public int numIttr = 4;

    private Transform[] _transforms = [];

    /// <summary>An "Ossolator" under <paramref name="parent"/>, placed at the world origin.</summary>
    public static LookAtOscillate Create(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = new GameObject("Ossolator");
        var osc = go.AddComponent<LookAtOscillate>();
        go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.Position = Vector3.Zero;
        return osc;
    }

    protected override void Start() => BuildChain();

    private void BuildChain()
    {
        if (_transforms.Length > 0) return;
        var links = new Transform[Math.Max(0, numIttr)];
        var parent = Transform;
        for (var i = 0; i < links.Length; i++)
        {
            var link = new GameObject("ossolator_" + i).Transform;
            Lib.AttachAlign(link, parent);
            links[i] = parent = link;
        }
        _transforms = links;
    }

    /// <summary>The offset for <paramref name="options"/> at the current time.</summary>
    public Vector3 GetOffset(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        BuildChain();
        if (_transforms.Length == 0) return Vector3.Zero;
        var angles = options.movement * (Time.Elapsed * options.speed);
        foreach (var link in _transforms)
            link.LocalEulerAngles = angles;
        return _transforms[^1].TransformPoint(new Vector3(0f, options.amount, 0f)) - Transform.Position;
    }

    /// <summary><paramref name="pos"/> plus the offset scaled by the distance from <paramref name="viewingPoint"/> and by <paramref name="fader"/>.</summary>
    public Vector3 GetPoint(Options options, Vector3 pos, Vector3 viewingPoint, float fader)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!options.enable) return pos;
        return pos + GetOffset(options) * Vector3.Distance(viewingPoint, pos) * fader;
    }
}
