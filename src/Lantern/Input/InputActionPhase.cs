namespace Lantern;

/// <summary>Where an action is: off, at rest, actuated, performed, or just canceled (only during the notice).</summary>
public enum InputActionPhase { Disabled, Waiting, Started, Performed, Canceled }
