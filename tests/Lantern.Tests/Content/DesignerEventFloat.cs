/*
 * Closes the generic DesignerEvent over float, so a field can declare a non-generic event type.
 */
using Lantern;

namespace Lantern.Tests.Content;

public sealed class DesignerEventFloat : DesignerEvent<float> { }
