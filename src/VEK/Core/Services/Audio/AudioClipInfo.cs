using System.Numerics;

namespace VEK.Core.Services.Audio;

/// <summary>What to play: the clip's path, where, whether it loops and through which mixer group.</summary>
public sealed record AudioClipInfo(string AudioPath, Vector3 Position, bool IsLooping, AudioMixerGroupType MixerGroup = AudioMixerGroupType.Default);
