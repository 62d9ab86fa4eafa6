/*
 * A plain nested settings object whose non-zero defaults reveal whether a partial overwrite kept
 * them.
 */
using Lantern;

namespace Lantern.Tests.Content;

public sealed class Settings
{
    public float mouseSensetive = 1f;
    public float interactionLength = 2f;
    public int count = 3;
}
