using Platform.Game;
using VEK.Core.Logger;

namespace VEK.General;

/// <summary>Compares two object hierarchies once each time <see cref="execute"/> is switched on.</summary>
public sealed class CompareTemplate : Behaviour
{
    private static readonly string Rule = new('-', 62);

    /// <summary>The reference side.</summary>
    public GameObject? a;

    /// <summary>The candidate side.</summary>
    public GameObject? b;

    /// <summary>Set to run one comparison; cleared when it runs.</summary>
    public bool execute;

    /// <inheritdoc />
    protected override void Update()
    {
        if (!execute)
            return;
        execute = false;
        if (!IsAlive(a) || !IsAlive(b))
            return;
        var helper = new CompareHelper(a.Transform, b.Transform);
        VEKLogger.Log(Rule + "\n[Compare Template] Start\n");
        helper.Eval();
        VEKLogger.Log("[Compare Template] Complete\n" + Rule);
    }
}
