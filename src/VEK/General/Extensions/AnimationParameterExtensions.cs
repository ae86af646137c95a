using Platform.Game.Animation;

namespace VEK.General.Extensions;

/// <summary>
/// Typed parameters of the animation layering component, kept in its one dictionary of named values: whole
/// numbers as themselves and true/false as 1/0.
/// </summary>
public static class AnimationParameterExtensions
{
    /// <summary>Writes the number parameter.</summary>
    public static void SetFloat(this TransitionLayers layers, string key, float value) => Layers(layers).SetFloat(key, value);

    /// <summary>Reads the number parameter (0 when never written).</summary>
    public static float GetFloat(this TransitionLayers layers, string key) => Layers(layers).GetFloat(key);

    /// <summary>Writes the whole-number parameter.</summary>
    public static void SetInteger(this TransitionLayers layers, string key, int value) => Layers(layers).SetFloat(key, value);

    /// <summary>Reads the whole-number parameter.</summary>
    public static int GetInteger(this TransitionLayers layers, string key) => (int)Layers(layers).GetFloat(key);

    /// <summary>Writes the true/false parameter.</summary>
    public static void SetBool(this TransitionLayers layers, string key, bool value) => Layers(layers).SetFloat(key, value ? 1f : 0f);

    /// <summary>Reads the true/false parameter.</summary>
    public static bool GetBool(this TransitionLayers layers, string key) => Layers(layers).GetFloat(key) != 0f;

    /// <summary>Writes the parameter false and then true: the change is the trigger.</summary>
    public static void SetTrigger(this TransitionLayers layers, string key)
    {
        layers.SetBool(key, false);
        layers.SetBool(key, true);
    }

    /// <summary>Writes the parameter false.</summary>
    public static void ResetTrigger(this TransitionLayers layers, string key) => layers.SetBool(key, false);

    private static TransitionLayers Layers(TransitionLayers layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        return layers;
    }
}
