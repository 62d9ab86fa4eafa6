/*
 * Logs an error from Start, so a scene naming it tests the failing exit code.
 */
using Lantern;

namespace QuietHalls.Tests.Program;

public sealed class ComplainsOnStart : Behaviour
{
    protected override void Start() => Log.Error("something broke");
}
