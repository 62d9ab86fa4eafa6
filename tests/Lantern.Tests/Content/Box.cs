/*
 * Gives content a concrete Shape whose extents start at one.
 */
using Lantern;

namespace Lantern.Tests.Content;

public sealed class Box : Shape
{
    public Vector3 extents = Vector3.One;
}
