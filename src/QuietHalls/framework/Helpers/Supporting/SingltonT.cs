namespace SupportingScripts;

/// <summary>A plain object made on first use of <see cref="Instance"/> and kept for the run. Construction runs <see cref="Creating"/>.</summary>
public abstract class Singlton<T> where T : Singlton<T>, new()
{
    [NonSerialized] private static T? instance;
    [NonSerialized] private static readonly object synchRoot = new();

    public static T Instance
    {
        get
        {
            lock (synchRoot)
            {
                instance ??= new T();
                return instance;
            }
        }
    }

    protected Singlton() => Creating();

    /// <summary>The derived class's set-up, run when <see cref="Instance"/> first makes it.</summary>
    protected virtual void Creating() { }
}
