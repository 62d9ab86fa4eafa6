/*
 * An enum for checking that the serializer round-trips named values.
 */
using Lantern;

namespace Lantern.Tests.Content;

public enum Mood { Calm, Wary, Alarmed }
