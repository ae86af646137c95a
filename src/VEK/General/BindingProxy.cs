using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General;

/// <summary>Hands out components on behalf of another object: its own first, then its target's.</summary>
public sealed class BindingProxy : Behaviour
{
    /// <summary>The object it stands for.</summary>
    public Transform? target;

    /// <summary>The component of <paramref name="type"/> on this object, else on the target's; null (with a warning) when neither has one.</summary>
    public Component? GetProxyComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (GameObject.GetComponent(type) is { } own)
            return own;
        if (IsAlive(target) && target.GameObject.GetComponent(type) is { } theirs)
            return theirs;
        VEKLogger.LogWarningFormat("Component {0} not found", type.Name);
        return null;
    }
}
