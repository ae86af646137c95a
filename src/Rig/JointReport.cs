using System.Globalization;
using System.Text;
using Platform.Game;
using Platform.Game.Physics;
using Platform.Game.Rendering;

/// <summary>Shows the settings of a link's joint as text beside it while a rig is authored (not while playing).</summary>
public sealed class JointReport : Behaviour
{
    public GameObject? jointObject;
    public QuickChain? quickChain;
    private ScreenText? text;

    /// <summary>The report of the joint: the character joint's lines when it has one, else the configurable joint's.</summary>
    public string Report()
    {
        var report = new StringBuilder();
        if (jointObject?.GetComponent<ConfigurableJoint>() is { } configurable)
        {
            report.Append("Configurable Joint:\n");
            if (configurable.EnablePreprocessing)
                report.Append("+Preprocessing\n");
            if (configurable.ProjectionMode == JointProjectionMode.PositionAndRotation)
                report.Append("+Projection: ").Append(configurable.ProjectionDistance.ToString(CultureInfo.CurrentCulture)).Append('\n');
            if (configurable.SwapBodies)
                report.Append("+Swap Bodies\n");
        }
        if (jointObject?.GetComponent<CharacterJoint>() is { } character)
        {
            report.Clear().Append("Character Joint:\n");
            if (character.EnablePreprocessing)
                report.Append("+Preprocessing\n");
            if (character.EnableProjection)
                report.Append("+Projection: ").Append(character.ProjectionDistance.ToString(CultureInfo.CurrentCulture)).Append('\n');
        }
        if (quickChain is { childChain: true })
            report.Append("+transform chain \n");
        return report.Append("|\n|").ToString();
    }

    protected override void Start() => text = GetComponent<ScreenText>();

    protected override void Update()
    {
        // Authoring aid only: a playing scene leaves the text alone.
        if (Application.IsPlaying || text is null || jointObject is null)
            return;
        text.Text = Report();
    }
}
