using Platform.Game;

namespace VEK.General.MiniGame;

/// <summary>A running mini-game under its unique name; until the mini-games land it only keeps its state text.</summary>
public partial class MiniGameController : Behaviour
{
    /// <summary>How the mini-game shows its targets.</summary>
    public enum GlowType
    {
        Wt = 0,
        Pt = 1,
        OnlyTargetGlow = 2,
    }

    /// <summary>The shape of the glow.</summary>
    public enum GlowShape
    {
        Sphere = 0,
        Object = 1,
    }

    /// <summary>The running mini-games by lower-cased unique name.</summary>
    public static readonly Dictionary<string, MiniGameController> Minigames = new(StringComparer.Ordinal);

    private string _state = "";

    public string UniqueName { get; private set; } = "";

    public GlowType Glow { get; private set; }

    public GlowShape Shape { get; private set; }

    /// <summary>Registers the mini-game under its unique name.</summary>
    public void Init(string uniqueName, GlowType glowType, GlowShape glowShape)
    {
        UniqueName = uniqueName;
        Glow = glowType;
        Shape = glowShape;
        Minigames[uniqueName.ToLower()] = this;
    }

    /// <summary>Moves the mini-game to a state.</summary>
    public virtual void SetState(string state) => _state = state;

    /// <summary>The mini-game's state text.</summary>
    public string GetState() => _state;

    protected override void OnDestroy()
    {
        if (Minigames.TryGetValue(UniqueName.ToLower(), out var registered) && ReferenceEquals(registered, this))
            Minigames.Remove(UniqueName.ToLower());
    }
}
