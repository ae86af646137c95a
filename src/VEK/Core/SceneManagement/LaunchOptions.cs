/*
 * Carries launch choices as plain mutable fields with defaults, and builds a multi-line text from
 * their current values on each call.
 */
using System.Text;

namespace VEK.Core.SceneManagement;

/// <summary>How the developer launch screens start a scenario.</summary>
public class LaunchOptions
{
    public string vekElements = "VekElements";
    public string room = "";
    public bool vrMode = true;

    /// <summary>Actor id → template name.</summary>
    public Dictionary<string, string> actorTemplateOverrides = [];

    public bool showDbgUI;

    /// <summary>
    /// Leaves out vrMode and showDbgUI, so their values can't be read from this text.
    /// </summary>
    public override string ToString()
    {
        var text = new StringBuilder("[LaunchOptions]:\n");
        text.Append("   vekElements: ").Append(vekElements).Append('\n');
        text.Append("   room: ").Append(room).Append('\n');
        // An empty map adds no lines; a null one would throw here.
        foreach (var (actor, template) in actorTemplateOverrides)
            text.Append("   actor:  ").Append(actor).Append("  =>  ").Append(template).Append('\n');
        return text.ToString();
    }
}
