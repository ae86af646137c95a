namespace Platform.Game.Rendering;

/// <summary>
/// The baked light probes of one world, each a set of second-order spherical-harmonic coefficients. Nothing bakes
/// probes here, so the set starts empty; whatever fills it reads the probes back after they are written.
/// </summary>
public sealed class LightProbes
{
    /// <summary>Coefficients of one probe: nine per colour channel.</summary>
    public const int CoefficientsPerProbe = 27;

    /// <summary>The probe set of the current world.</summary>
    public static LightProbes Current => World.Current.Services.GetOrAdd(static () => new LightProbes());

    /// <summary>The baked probes, each <see cref="CoefficientsPerProbe"/> values: red 0–8, green 9–17, blue 18–26.</summary>
    public float[][] BakedProbes { get; set; } = [];

    /// <summary>Adds an even ambient light to one probe: it raises the constant term of each channel.</summary>
    public static void AddAmbientLight(float[] probe, Color colour)
    {
        probe[0] += colour.R;
        probe[9] += colour.G;
        probe[18] += colour.B;
    }
}
