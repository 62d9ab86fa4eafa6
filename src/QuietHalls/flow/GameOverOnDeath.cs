using Lantern;

/// <summary>
/// Whether a death ends the game. Killing zones call <see cref="PlayerDied"/> when their kill is over; the game-over
/// scene loads only while this component's object is active, which the difficulty groups decide (the harder
/// difficulties switch it on; on the easier ones the player wakes at the start point and the day goes on).
/// </summary>
public sealed class GameOverOnDeath : Behaviour
{
    public SceneLoader? gameOverLoader;

    public void PlayerDied()
    {
        if (!isActiveAndEnabled) return;
        if (gameOverLoader == null)
        {
            Log.Error(this, "'{0}' has no game-over loader; the death does not end the game.", name);
            return;
        }
        gameOverLoader.LoadScene();
    }
}
