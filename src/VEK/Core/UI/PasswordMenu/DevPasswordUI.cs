using Platform.Game;
using Platform.Game.UI;
using VEK.Common.Configuration;
using VEK.Core.FlowManagement;
using VEK.Core.Logger;
using VEK.General;

namespace VEK.Core.UI.PasswordMenu;

/// <summary>
/// The developer password screen: unlocks the developer menu as soon as the typed text's digest equals the stored
/// one, with no confirm step. The pass code may also come on the command line as "/password:...".
/// </summary>
public class DevPasswordUI : Behaviour
{
    public const string PasswordArgument = "password";
    public const string CommandLineDetected = "    Command line password detected   ";
    public const string InvalidPassword = "          INVALID PASSWORD !         ";
    public const string PasswordCorrect = "          PASSWORD CORRECT!          ";

    public InputField? passwordField;

    /// <summary>The stored digest (<see cref="DeveloperPassword"/>); the deployment setting unless set.</summary>
    public string? hash;

    /// <summary>The arguments read at start; the process's own unless set.</summary>
    public string[]? commandLine;

    /// <summary>The parsed command line, once started.</summary>
    public CommandArgs? commandArgs;

    /// <summary>Run once the pass code is accepted.</summary>
    public Action? onUnlockedEv;

    /// <summary>Run once the pass code is accepted.</summary>
    public Action? OnUnlocked => onUnlockedEv;

    private string? StoredHash => string.IsNullOrWhiteSpace(hash) ? DeploymentSettings.Get(DeveloperPassword.Setting) : hash;

    /// <summary>The digest text of <paramref name="text"/>, in the stored form.</summary>
    public static string StringToHash(string text) => DeveloperPassword.StringToHash(text);

    protected override void Start()
    {
        if (!Application.IsPlaying)
            return;
        commandArgs = new CommandArgs(commandLine);
        passwordField?.OnValueChanged.AddListener(OnTextChanged);
        if (StoredHash is null)
            VEKLogger.LogWarning("[DevPasswordUI] No developer pass code digest is configured (setting " + DeveloperPassword.Setting + "); nothing unlocks.", this);
        if (commandArgs.args.TryGetValue(PasswordArgument, out var fromCommandLine))
        {
            VEKLogger.Log(CommandLineDetected, this);
            if (!TryPassword(fromCommandLine))
                VEKLogger.Log(InvalidPassword, this);
        }
    }

    protected override void OnDestroy() => passwordField?.OnValueChanged.RemoveListener(OnTextChanged);

    private void OnTextChanged(string text) => TryPassword(text);

    public void Activate(Action callback)
    {
        onUnlockedEv = callback;
        GameObject.SetActive(true);
    }

    public void Deactivate() => GameObject.SetActive(false);

    /// <summary>Unlocks when the text's digest is the stored one: hides the field and runs the callback.</summary>
    public bool TryPassword(string text)
    {
        // Without a digest nothing matches; the check is skipped so that no keystroke logs a warning.
        if (StoredHash is not { } stored || !DeveloperPassword.Matches(text, stored))
            return false;
        VEKLogger.Log(PasswordCorrect, this);
        passwordField?.GameObject.SetActive(false);
        onUnlockedEv?.Invoke();
        return true;
    }
}
