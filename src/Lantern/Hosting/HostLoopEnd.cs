namespace Lantern;

/// <summary>Why a <see cref="HostLoop"/> run ended.</summary>
public enum HostLoopEnd
{
    /// <summary>The asked frames or seconds have run.</summary>
    LengthReached,
    /// <summary>The game asked to quit.</summary>
    Quit,
    /// <summary>The player closed the window (the game was told to quit).</summary>
    WindowClosed,
    /// <summary>Game time stood still (a time scale near zero) far longer than the asked seconds.</summary>
    Standstill,
    /// <summary>An exception escaped a frame; it was logged as an error.</summary>
    Failed,
}
