namespace VEK.Core.Optimisation;

/// <summary>The headset runtime's foveated rendering; registered in the global container where a headset runs.</summary>
public interface IFoveatedRendering
{
    /// <summary>Dynamic fixed foveation at the runtime's <paramref name="level"/>, weighted to the top.</summary>
    void SetDynamicFixedFoveation(int level);

    /// <summary>Foveation at the runtime's <paramref name="level"/>, weighted to the top, with or without eye tracking.</summary>
    void SetFoveationLevel(int level, bool eyeTracking);
}
