using Lantern;

/// <summary>Plays one clip of its list at random, at most one per <c>delay</c> seconds of game time however often asked.</summary>
public class RandomAudioPlayer : Behaviour
{
    [SerializeField] private AudioSource? audioSource;
    [SerializeField] private List<AudioClip> audioClips = new();
    [SerializeField] private float delay = 0.2f;

    private bool audioPlaying;
    private bool isStopAudio;

    /// <summary>Silences the player while set.</summary>
    public bool IsStopAudio { get => isStopAudio; set => isStopAudio = value; }

    public void PlayRandomAudio()
    {
        if (audioClips.Count == 0 || audioPlaying || isStopAudio) return;
        audioPlaying = true;
        var clip = audioClips[Rng.Range(0, audioClips.Count)];
        if (audioSource != null) audioSource.PlayOneShot(clip, 1f);
        StartRoutine(Gap());
    }

    private System.Collections.IEnumerator Gap()
    {
        yield return new WaitForSeconds(delay);
        audioPlaying = false;
    }
}
