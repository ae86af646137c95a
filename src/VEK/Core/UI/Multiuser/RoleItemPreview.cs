using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI.Multiuser;

/// <summary>One role row of the scenario info screen.</summary>
public class RoleItemPreview : Behaviour
{
    public Text? roleLabel;
}
