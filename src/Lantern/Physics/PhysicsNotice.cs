/*
 * Queues one pair's phase for sending; it holds the pooled pair itself, so send before the
 * tracker's next BeginStep recycles it.
 */
namespace Lantern.PhysicsInternals;

internal readonly record struct PhysicsNotice(NoticeKind Kind, PairTracker.Pair Pair, bool Trigger);
