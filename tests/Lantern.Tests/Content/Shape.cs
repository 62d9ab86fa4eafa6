/*
 * The abstract base for polymorphic fields; its size is written before subclass fields.
 */
using Lantern;

namespace Lantern.Tests.Content;

public abstract class Shape
{
    public float size = 1f;
}
