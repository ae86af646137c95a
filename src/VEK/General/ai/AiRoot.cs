using Platform.Game;
using Platform.Game.ImmediateGui;

namespace VEK.General.ai;

/// <summary>Steps a behaviour tree's root node once on each physics step while its object is active.</summary>
public class AiRoot : Behaviour
{
    public const float X = 5f;
    public const float Y = 5f;
    public const float Width = 1000f;
    public const float Height = 1000f;

    public AiBehaviour? rootBehaviour;
    public bool fullDebug;

    private string _statusString = string.Empty;

    /// <summary>The status text last drawn.</summary>
    public string StatusString => _statusString;

    protected override void Awake()
    {
        rootBehaviour ??= GetComponent<AiBehaviour>();
        if (rootBehaviour is not null)
            rootBehaviour.Enabled = false;
    }

    protected override void FixedUpdate()
    {
        if (rootBehaviour is not null && EngineObject.IsAlive(rootBehaviour))
            rootBehaviour.Step();
    }

    public void Reset()
    {
        if (rootBehaviour is not null && EngineObject.IsAlive(rootBehaviour))
            rootBehaviour.Reset();
    }

    /// <summary>The tree's status as a screen label at 40 % of the screen's width.</summary>
    public void DebugDraw()
    {
        if (rootBehaviour is null || !EngineObject.IsAlive(rootBehaviour))
            return;
        _statusString = rootBehaviour.GetStatus(fullDebug);
        Gui.Label(new RectangleF(Screen.Width * 0.4f, Y, Width, Height), _statusString);
    }
}
