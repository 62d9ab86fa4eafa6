namespace Lantern.InputInternals;

/// <summary>How a 2D-vector composite turns its four parts into a vector.</summary>
internal enum Vector2CompositeMode
{
    /// <summary>Part values as they are: (right − left, up − down).</summary>
    Analog = 0,
    /// <summary>Each part pressed or not; the vector is normalised, so diagonals have length 1. The default.</summary>
    DigitalNormalized = 1,
    /// <summary>Each part pressed or not; diagonals are (±1, ±1).</summary>
    Digital = 2,
}
