namespace Platform.Game.Audio;

/// <summary>Fills <paramref name="data"/> with the next interleaved samples of a streamed clip.</summary>
public delegate void PcmReaderCallback(float[] data);
