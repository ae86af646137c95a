using System.Numerics;

namespace VEK.General.Audio;

/// <summary>What to play: the sound file's path in the downloaded content (also a loop's name), where, whether it loops and through which mixer group.</summary>
public readonly record struct AudioClipInfo(string AudioPath, Vector3 Position, bool IsLooping, MixerGroup MixerGroup = MixerGroup.Default);
