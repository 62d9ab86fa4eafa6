namespace Lantern;

/// <summary>
/// Where sound goes: the desktop's audio device, or nothing (headless). The engine computes every gain itself
/// (<see cref="VoiceSettings"/>) and talks to the backend in handles: a clip is uploaded once per backend with
/// <see cref="LoadClip"/>, each playing sound is a voice. All calls come from the main thread.
/// <list type="bullet">
/// <item>A backend without a working device still accepts every call; it reports voices as playing for the clip's
/// length over the pitch, so game logic behaves the same with or without a sound card.</item>
/// <item><see cref="Play"/> returns a voice id greater than 0; ids are not reused while the backend lives.</item>
/// <item><see cref="Update"/> is called once per frame with the real time that passed; a backend finishes voices then.</item>
/// <item>Calls with an unknown or finished voice id do nothing.</item>
/// </list>
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when sound is really heard (a device is open).</summary>
    bool isAudible { get; }

    /// <summary>Uploads a clip's samples; returns its handle (greater than 0).</summary>
    int LoadClip(AudioClip clip);

    void UnloadClip(int clipHandle);

    /// <summary>Starts a voice of a loaded clip from its beginning.</summary>
    int Play(int clipHandle, VoiceSettings settings);

    /// <summary>Changes a playing voice's gain, pitch, pan or looping.</summary>
    void SetVoice(int voice, VoiceSettings settings);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>Once per frame: <paramref name="realDelta"/> seconds of real time passed.</summary>
    void Update(double realDelta);
}
