using Lantern;

/// <summary>
/// The single <typeparamref name="T"/> of the running game, found in the loaded scenes or created on first use.
/// <typeparamref name="T"/> need not derive from this class. Several found: the first in scene-search order
/// (<see cref="EngineObject.FindObjectsOfType{T}"/>: scenes in load order, roots in creation order, each tree depth
/// first) is kept and the others are destroyed. Once located, the instance is kept for the rest of the run; a
/// destroyed one counts as none.
/// <para>A component that does derive from this class survives scene loads when <c>_persistent</c> is set, then
/// runs <see cref="OnAwake"/>.</para>
/// </summary>
public abstract class Singleton<T> : Singleton where T : Component
{
    private static T? _instance;
    private static readonly object Lock = new();

    [SerializeField] protected bool _persistent = true;

    public static T? Instance
    {
        get
        {
            string typeName = typeof(T).Name;
            if (Quiting)
            {
                Log.Warning("{0}<{1}> не может быть вызван, так как приложение закрывается", "Singleton", typeName);
                return null;
            }
            lock (Lock)
            {
                if (_instance != null) return _instance;
                var found = FindObjectsOfType<T>();
                if (found.Length == 0)
                {
                    Log.Info("{0}<{1}> не существует и будет создан!", "Singleton", typeName);
                    var holder = new GameObject(string.Format("({0}){1}", "Singleton", typeName));
                    _instance = (T)holder.AddComponent(typeof(T));
                    return _instance;
                }
                if (found.Length > 1)
                {
                    Log.Warning("{0}<{1}> должно быть не больше одного синглтона на сцене!", "Singleton", typeName);
                    for (int i = 1; i < found.Length; i++) Destroy(found[i]);
                }
                _instance = found[0];
                return _instance;
            }
        }
    }

    protected override void Awake()
    {
        if (_persistent) DontDestroyOnLoad(gameObject);
        OnAwake();
    }

    protected virtual void OnAwake() { }
}
