/*
 * Names the lock states that Cursor reads and sets in ApplicationState.
 */
namespace Lantern;

public enum CursorLockMode { None, Locked, Confined }
