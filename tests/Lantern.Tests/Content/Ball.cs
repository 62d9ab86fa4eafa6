/*
 * Gives content a concrete Shape with a radius starting at 0.5.
 */
using Lantern;

namespace Lantern.Tests.Content;

public sealed class Ball : Shape
{
    public float radius = 0.5f;
}
