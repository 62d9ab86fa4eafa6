using Lantern;

namespace SupportingScripts;

/// <summary>
/// A component that registers itself as <see cref="Instance"/> when it is constructed or enabled and none is
/// registered (then runs <see cref="Creating"/>); disabling any component of the kind clears the registration.
/// </summary>
public abstract class MonoBehSinglton<T> : Behaviour where T : MonoBehSinglton<T>
{
    public static T? Instance { get; private set; }

    protected MonoBehSinglton() => Register();

    protected override void OnEnable() => Register();

    protected override void OnDisable() => Instance = null;

    protected virtual void Creating() { }

    private void Register()
    {
        if (Instance != null) return;
        Instance = (T)this;
        Creating();
    }
}
