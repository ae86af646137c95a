using VEK.Common.Api.Speech;

namespace VEK.Core.SpeechRecognition;

/// <summary>The conversation service between the speech recognition manager and the simulation.</summary>
public interface ISpeechServiceWrapper
{
    /// <summary>Sends an action's state to the language-model service.</summary>
    void UpdateActionState(UpdateActionStateModel model);
}
