namespace Lantern;

/// <summary>
/// Where a touch is in its life. A touch is <see cref="Began"/> on its first frame, then <see cref="Moved"/> or
/// <see cref="Stationary"/>, and <see cref="Ended"/> on the frame after the finger lifted; a free slot is <see cref="None"/>.
/// </summary>
public enum TouchPhase { None, Began, Moved, Stationary, Ended, Canceled }
