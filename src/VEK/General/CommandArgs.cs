using System.Text;

namespace VEK.General;

/// <summary>
/// Command-line arguments split into key-value arguments ("/key:value") and flags ("/word"); anything else is
/// dropped without a message.
/// </summary>
public sealed class CommandArgs
{
    // The web app's launch address carries the login token and "password" the developer pass code; neither is printed.
    private static readonly string[] MaskedKeys = ["uri", "password"];
    private const string Mask = "****";

    /// <summary>The key-value arguments; a later key replaces an earlier one.</summary>
    public readonly Dictionary<string, string> args = [];

    /// <summary>The flags, in order.</summary>
    public readonly List<string> singleArgs = [];

    /// <summary>The raw arguments, untouched.</summary>
    public readonly string[] commandArgs;

    /// <summary>Parses <paramref name="commandArgs"/>, or the process's own arguments when null.</summary>
    public CommandArgs(string[]? commandArgs)
    {
        this.commandArgs = commandArgs ?? Environment.GetCommandLineArgs();
        foreach (var raw in this.commandArgs)
        {
            var arg = raw?.Trim();
            if (string.IsNullOrEmpty(arg) || arg[0] != '/')
                continue;
            var parts = arg.TrimStart('/').Split(':');
            if (parts.Length == 1)
                singleArgs.Add(parts[0]);
            else if (parts.Length == 2 && parts[0].Length > 0 && parts[1].Length > 0)
                args[parts[0]] = parts[1];
        }
    }

    /// <summary>The raw arguments, the key-value arguments and the flags, one a line under headings; the launch address masked.</summary>
    public override string ToString()
    {
        var sb = new StringBuilder("Command line aguments\n\nRaw args:\n");
        foreach (var raw in commandArgs)
            sb.Append("    ").Append(MaskRaw(raw)).Append('\n');
        sb.Append("\nArgs: \n");
        foreach (var (key, value) in args)
            sb.Append("    ").Append(key).Append(" = ").Append(IsMasked(key) ? Mask : value).Append('\n');
        sb.Append("\nSingleArgs:\n");
        foreach (var flag in singleArgs)
            sb.Append("    ").Append(flag).Append('\n');
        return sb.ToString();
    }

    private static bool IsMasked(string key) => MaskedKeys.Contains(key.Trim(), StringComparer.OrdinalIgnoreCase);

    // "/uri:<address>" keeps its key and loses the address; "/password:<code>" likewise.
    private static string? MaskRaw(string? raw)
    {
        if (raw is null)
            return null;
        var colon = raw.IndexOf(':');
        if (colon < 0 || !raw.TrimStart().StartsWith('/'))
            return raw;
        return IsMasked(raw[..colon].TrimStart().TrimStart('/')) ? raw[..(colon + 1)] + Mask : raw;
    }
}
