/*
 * Names a pair's touch phase; each value doubles as a bit position in notice masks, so Exit tests
 * 1 << 2.
 */
namespace Lantern.PhysicsInternals;

internal enum NoticeKind { Enter, Stay, Exit }
