using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.FlowManagement;

/// <summary>The developer password screen: a correct entry starts the developer launch.</summary>
public class PasswordPanel : Behaviour
{
    public StartupManager? startupManager;

    /// <summary>The field the password is typed into.</summary>
    public InputField? passwordInput;

    /// <summary>Whether the entered password matches the configured one.</summary>
    public bool IsPasswordCorrect() => DeveloperPassword.Matches(passwordInput?.Text);

    /// <summary>Bound to the panel's button: a correct entry starts the developer launch; otherwise nothing starts.</summary>
    public void Login()
    {
        var correct = IsPasswordCorrect();
        // The entry is not kept on screen once it was checked.
        if (passwordInput is not null)
            passwordInput.Text = string.Empty;
        if (correct)
            startupManager?.StartWithoutParameters();
    }
}
