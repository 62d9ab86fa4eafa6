namespace Lantern;

/// <summary>What a <see cref="RecordingAudioBackend"/> saw.</summary>
public enum AudioEventKind { LoadClip, UnloadClip, Play, SetVoice, Stop, Finished }
