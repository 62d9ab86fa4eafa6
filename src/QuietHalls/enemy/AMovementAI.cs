using Lantern;

/// <summary>
/// An AI state that moves the enemy: it raises <see cref="OnMovementEvent"/> with a target point and its designer
/// speed modifier (the movement module makes the agent go there at base speed × (1 + modifier)).
/// </summary>
public abstract class AMovementAI : ANPCAI
{
    public delegate void MovementEventHelper(Vector3 moveTo, float speedModif);

    public float speedModif;

    public event MovementEventHelper? OnMovementEvent;

    public float SpeedModif => speedModif;

    public void MovementEventStart(Vector3 moveTo) => OnMovementEvent?.Invoke(moveTo, speedModif);

    protected abstract void Move();
}
