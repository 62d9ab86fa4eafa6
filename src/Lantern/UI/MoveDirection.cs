namespace Lantern;

/// <summary>A direction of menu navigation.</summary>
public enum MoveDirection { Left, Up, Right, Down, None }
