namespace Lantern;

/// <summary>
/// A system of one runtime that the <see cref="ServiceRegistry"/> makes on first use: reached as
/// <c>runtime.services.Get&lt;T&gt;()</c>. Implement <see cref="Create"/> explicitly so the constructor can stay private.
/// </summary>
public interface IRuntimeService<TSelf> where TSelf : class, IRuntimeService<TSelf>
{
    /// <summary>Makes the service for <paramref name="runtime"/>; called once, by the registry.</summary>
    static abstract TSelf Create(Runtime runtime);
}
