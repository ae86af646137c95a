using Platform.Game;

namespace VEK.Core.SpeechRecognition;

/// <summary>A transform a character registered as a gaze target, under the character's name.</summary>
public readonly record struct GazeTransform(string CharacterName, Transform Target);
