/*
 * Lists an advertisement's stages; IsLoaded is true for Loaded alone.
 */
namespace Lantern;

internal enum AdUnitState
{
    New,
    Loading,
    Loaded,
    Showing,
    Spent,
    Destroyed,
}
