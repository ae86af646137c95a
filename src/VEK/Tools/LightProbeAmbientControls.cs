using Platform.Game;
using Platform.Game.Rendering;

namespace VEK.Tools;

/// <summary>Brightens or tints the scene's baked light probes.</summary>
public class LightProbeAmbientControls : Behaviour
{
    public Color additionalAmbient = new(0f, 0f, 0f, 1f);

    public float ambientMultiplier = 1f;

    /// <summary>Multiplies every coefficient of every baked probe by <see cref="ambientMultiplier"/>.</summary>
    public void SetAmbientMultiplier() => Rewrite(probe =>
    {
        for (var i = 0; i < probe.Length; i++)
            probe[i] *= ambientMultiplier;
    });

    /// <summary>Adds <see cref="additionalAmbient"/> to every baked probe as ambient light.</summary>
    public void AddAmbientColour() => Rewrite(probe => LightProbes.AddAmbientLight(probe, additionalAmbient));

    private static void Rewrite(Action<float[]> change)
    {
        var probes = LightProbes.Current;
        var baked = probes.BakedProbes.Select(p => (float[])p.Clone()).ToArray();
        foreach (var probe in baked)
            change(probe);
        probes.BakedProbes = baked;
    }
}
