namespace VEK.Tests.UI.Debrief;

/// <summary>What the program's own start scenes give the flow.</summary>
internal static class BundledStartScenes
{
    /// <summary>The scene reference both start scenes set in the flow's <paramref name="field"/>; they must agree.</summary>
    public static string Reference(string field)
    {
        var names = new List<string>();
        foreach (var scene in new[] { "Login", "Startup" })
        {
            var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "scenes", scene + ".json"));
            var match = System.Text.RegularExpressions.Regex.Match(text, "\"" + field + "\":\\s*\"([^\"]+)\"");
            Assert.True(match.Success, scene + " names the " + field);
            names.Add(match.Groups[1].Value);
        }
        Assert.Single(names.Distinct());
        return names[0];
    }
}
