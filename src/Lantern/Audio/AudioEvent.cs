namespace Lantern;

/// <summary>One call to (or end of a voice in) a <see cref="RecordingAudioBackend"/>; <see cref="clip"/> is the clip's name.</summary>
public readonly record struct AudioEvent(AudioEventKind kind, int voice, string clip, VoiceSettings settings, double time);
