/*
 * An interface used as a field type, so content must resolve a reference to an implementing
 * component.
 */
using Lantern;

namespace Lantern.Tests.Content;

public interface IPokeable
{
    void Poke();
}
