using Platform.Game;
using Platform.Game.UI;

namespace VEK.Core.SpeechRecognition;

/// <summary>One speaking-language row of the speech settings page.</summary>
public class STTLanguageToggleItem : Behaviour
{
    public Text? label;

    private Toggle? _toggle;
    private Codes.SttSpeakingLanguage _speakingLanguage;
    private bool _wired;

    public Toggle? GetToggle => _toggle ??= GetComponent<Toggle>();

    public Codes.SttSpeakingLanguage SpeakingLanguage => _speakingLanguage;

    /// <summary>Shows the language and switches the toggle on, silently, when it is the stored one.</summary>
    public void Init(Codes.SttSpeakingLanguage speakingLanguage)
    {
        _speakingLanguage = speakingLanguage;
        if (label is not null)
            label.text = Codes.GetSttSpeakingLanguageDescription(speakingLanguage);
        if (GetToggle is not { } toggle)
            return;
        toggle.SetIsOnWithoutNotify(speakingLanguage == SpeechRecognitionManager.Config.SpeechToTextSpeakingLang);
        if (_wired)
            return;
        // The scene templates cannot bind methods, so the row binds its own handler.
        toggle.OnValueChanged.AddListener(SelectLanguage_OnToggle);
        _wired = true;
    }

    /// <summary>Any change of the row's toggle asks for its language; the manager ignores the language it already has.</summary>
    public void SelectLanguage_OnToggle(bool value) => SpeechRecognitionManager.Instance?.UpdateSpeakingLanguage(_speakingLanguage);

    protected override void OnDestroy() => _toggle?.OnValueChanged.RemoveListener(SelectLanguage_OnToggle);
}
