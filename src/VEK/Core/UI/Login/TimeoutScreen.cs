using Platform.Game;

namespace VEK.Core.UI.Login;

/// <summary>The inactivity log-out screen: the menu view or the in-scenario view.</summary>
public class TimeoutScreen : Behaviour
{
    public bool LoadedFromPersonalSpace { get; private set; }

    public virtual void Init(bool loadedFromPersonalSpace) => LoadedFromPersonalSpace = loadedFromPersonalSpace;
}
