namespace Lantern;

/// <summary>
/// How a voice sounds right now, as the engine has worked it out: <see cref="volume"/> is the final linear gain
/// (source volume, mute, mixer group and distance already applied; 0 is silent, 1 the clip as recorded);
/// <see cref="pitch"/> is a playback-rate factor (1 normal, 2 an octave up); <see cref="pan"/> runs from -1 (left)
/// through 0 (centre) to 1 (right); a looping voice restarts at its end until stopped.
/// </summary>
public readonly record struct VoiceSettings(float volume, float pitch, float pan, bool loop);
