using Platform.Game;

namespace VEK.Core.FlowManagement;

/// <summary>The languages in which localised audio is looked for, in the order of the running scenario's locales.</summary>
public class LocalisationMgr : Behaviour
{
    public string audioPath = "Audio";
    public bool getVekLangStack = true;

    /// <summary>Culture names such as "en-US"; the scenario loader fills it.</summary>
    public List<string> LanguageStack = [];

    protected override void Awake() => LanguageStack = [];
}
