using Platform.Game;

namespace VEK.General.Extensions;

/// <summary>Get-or-add and copy of components, as extensions of an object or a component.</summary>
public static class ComponentExtensions
{
    /// <summary>The object's live <typeparamref name="T"/>, else a new one added to it.</summary>
    public static T GetOrAddComponent<T>(this GameObject self) where T : Component => Lib.GetOrAddComponent<T>(self);

    /// <summary>The live <typeparamref name="T"/> of the component's own object, else a new one added to it.</summary>
    public static T GetOrAddComponent<T>(this Component c) where T : Component
    {
        ArgumentNullException.ThrowIfNull(c);
        return Lib.GetOrAddComponent<T>(c.GameObject);
    }

    /// <summary>A copy of <paramref name="original"/>'s public fields in a new component on <paramref name="destination"/>.</summary>
    public static T CopyComponent<T>(this GameObject destination, T original) where T : Component =>
        Lib.CopyComponent(original, destination);
}
