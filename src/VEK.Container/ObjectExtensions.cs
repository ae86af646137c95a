using Platform.Game;

namespace VEK.Container;

/// <summary>Helpers for references to engine objects, which stay set after the object is destroyed.</summary>
public static class ObjectExtensions
{
    /// <summary>The object, or a true null when it is missing or destroyed, so that <c>?.</c> and <c>??</c> work on it.</summary>
    public static T? IsNull<T>(this T? obj) where T : EngineObject => EngineObject.IsAlive(obj) ? obj : null;
}
