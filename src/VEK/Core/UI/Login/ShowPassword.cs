using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.UI.Login;

/// <summary>Shows or hides the characters of the password field.</summary>
public class ShowPassword : Behaviour
{
    public InputField? passwordInput;

    /// <summary>The show-password toggle, when the screen has one.</summary>
    public Toggle? toggle;

    protected override void Awake() => toggle?.OnValueChanged.AddListener(ToggleShowPassword);

    protected override void OnDestroy() => toggle?.OnValueChanged.RemoveListener(ToggleShowPassword);

    public void ToggleShowPassword(bool show)
    {
        if (passwordInput is null)
            return;
        passwordInput.ContentType = show ? ContentType.Standard : ContentType.Password;
        // The label is drawn from the text and the content type: writing the text again redraws it.
        passwordInput.SetTextWithoutNotify(passwordInput.Text);
    }
}
