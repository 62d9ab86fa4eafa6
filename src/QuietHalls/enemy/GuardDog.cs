using Lantern;

/// <summary>
/// The caretaker's dog, asleep on the floor: its growl swells as the player comes near (a proximity sound on its
/// growl area), and a player who comes closer than its bark zone wakes it: it barks, which every ear that listens
/// to the building hears, so the teacher comes to look. Meat set in its bowl keeps it quiet for good.
/// </summary>
public sealed class GuardDog : Behaviour
{
    /// <summary>Raises the bark every ear hears (the dog's own object, on the noise layer).</summary>
    public GlobalSounder? sounder;

    public AudioSource? barkSource;
    public AudioClip? barkClip;

    /// <summary>Switched off once the dog is fed: the growl area and the bark zone.</summary>
    public List<GameObject> awakeParts = new();

    /// <summary>Seconds between two barks while the player stays too close.</summary>
    public float barkInterval = 2.5f;

    private float lastBark = float.NegativeInfinity;

    public bool IsFed { get; private set; }

    public int BarkCount { get; private set; }

    /// <summary>The player came too close (the bark zone's detector).</summary>
    public void Bark()
    {
        if (IsFed || Time.time - lastBark < barkInterval) return;
        lastBark = Time.time;
        BarkCount++;
        if (barkSource != null && barkClip != null) barkSource.PlayOneShot(barkClip);
        sounder?.Sounded();
    }

    /// <summary>Meat in the bowl: the dog eats and sleeps on, whoever passes.</summary>
    public void Feed()
    {
        if (IsFed) return;
        IsFed = true;
        foreach (var part in awakeParts) if (part != null) part.SetActive(false);
        Log.Info("The dog is fed and quiet.");
    }
}
