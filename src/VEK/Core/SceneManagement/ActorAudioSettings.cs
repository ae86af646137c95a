namespace VEK.Core.SceneManagement;

/// <summary>One audio line of an actor: where its sound file is and what it says.</summary>
public class ActorAudioSettings(string voiceActorFolder, string fileName)
{
    public string VoiceActorFolder = voiceActorFolder;
    public string FileName = fileName;
    public string SubtitleText = "";
    public string LookTarget = "";
    public string Gender = "";
    public string MessageContent = "";
    public bool OverrideAudioClip;
}
