using HelpingScripts;
using Lantern;

/// <summary>
/// The player's look search. Every physics step it casts a thin sphere forward from the camera; the
/// <see cref="IToPlayerLookable"/> on (or around) what it hits is told <see cref="IToPlayerLookable.LooksAtMe"/> at
/// every step while it stays in front. Turning to another one tells the old one
/// <see cref="IToPlayerLookable.NotLooksAtMe"/> first; looking at nothing tells the current one and forgets it.
/// </summary>
public class PlayerSearcher : Behaviour
{
    /// <summary>The cast itself: radius and reach from the camera settings, an offset and a layer mask.</summary>
    [Serializable]
    public class Searcher
    {
        /// <summary>Colour of the cast on the debug overlay (F3).</summary>
        public Color GizmosColor = Color.white;

        /// <summary>Gives the sphere's radius (<c>interactionRadius</c>) and the reach (<c>interactionLength</c>).</summary>
        public CameraData? cameraSettings;

        /// <summary>Subtracted from the camera position, turned and scaled by the camera (no translation).</summary>
        public Vector3 startPosOffSet = Vector3.Zero;

        public LayerMask layerMask;

        /// <summary>The first hit of the sphere cast from <paramref name="from"/> along <paramref name="direction"/>.</summary>
        public bool Searching(Transform from, Vector3 direction, out RaycastHit hit)
        {
            if (!TryGetCast(from, out var origin, out float radius, out float length))
            {
                hit = default;
                return false;
            }
            return Physics.SphereCast(origin, radius, direction, out hit, length, layerMask);
        }

        /// <summary>Every hit of the same cast, nearest first.</summary>
        public bool Searching(Transform from, Vector3 direction, out RaycastHit[] hits)
        {
            if (!TryGetCast(from, out var origin, out float radius, out float length))
            {
                hits = Array.Empty<RaycastHit>();
                return false;
            }
            hits = Physics.SphereCastAll(origin, radius, direction, length, layerMask);
            return hits.Length > 0;
        }

        /// <summary>A <typeparamref name="T"/> on the hit object, else its children, else its parents.</summary>
        public bool SearchComponentInIerarhy<T>(RaycastHit hit, out T? component) where T : class
        {
            component = null;
            return hit.collider != null && GameObjectHelper.TryGetComponentInIerarhy(hit.collider.gameObject, out component);
        }

        /// <summary>The first hit, in hit order, whose object (or its children or parents) carries a <typeparamref name="T"/>.</summary>
        public bool SearchComponentInIerarhy<T>(RaycastHit[] hits, out T? component) where T : class
        {
            foreach (var hit in hits)
                if (SearchComponentInIerarhy(hit, out component)) return true;
            component = null;
            return false;
        }

        /// <summary>Draws the cast on the debug overlay: the sphere at its start and at its reach, and the line between.</summary>
        public void DrawGizmos(Transform from, Vector3 direction)
        {
            if (!TryGetCast(from, out var origin, out float radius, out float length)) return;
            var end = origin + Vec3Normalized(direction) * length;
            DebugDraw.WireSphere(origin, radius, GizmosColor);
            DebugDraw.Line(origin, end, GizmosColor);
            DebugDraw.WireSphere(end, radius, GizmosColor);
        }

        private bool TryGetCast(Transform from, out Vector3 origin, out float radius, out float length)
        {
            origin = from.position - from.TransformVector(startPosOffSet);
            radius = 0f;
            length = 0f;
            if (cameraSettings == null) return false;
            radius = cameraSettings.CameraSetting.InteractionRadius;
            length = cameraSettings.CameraSetting.InteractionLength;
            return true;
        }

        private static Vector3 Vec3Normalized(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    /// <summary>The camera the player looks through (its transform: the real camera's, or the live virtual camera's).</summary>
    public Transform? mainCamera;

    /// <summary>The player told to the surfaces; when left empty, the holder above this object.</summary>
    public PlayerHolder? playerHolder;

    public Searcher search = new();

    private IToPlayerLookable? currentObject;
    private IDisposable? overlay;

    /// <summary>What the player looks at now; none when nothing.</summary>
    public IToPlayerLookable? CurrentObject => currentObject;

    protected override void Awake()
    {
        if (playerHolder == null) playerHolder = GetComponentInParent<PlayerHolder>();
        if (playerHolder == null) Log.Warning("PlayerSearcher '{0}' has no player holder; the player looks at nothing.", name);
        if (mainCamera == null) Log.Warning("PlayerSearcher '{0}' has no camera; the player looks at nothing.", name);
        if (search?.cameraSettings == null) Log.Warning("PlayerSearcher '{0}' has no camera settings; the player looks at nothing.", name);
    }

    protected override void OnEnable() => overlay = DebugDraw.AddSource(DrawOverlay);

    protected override void OnDisable()
    {
        overlay?.Dispose();
        overlay = null;
    }

    protected override void FixedUpdate()
    {
        if (mainCamera == null || search == null || playerHolder == null) return;
        var eye = mainCamera;
        if (search.Searching(eye, eye.forward, out RaycastHit hit) && search.SearchComponentInIerarhy<IToPlayerLookable>(hit, out var found))
        {
            if (!ReferenceEquals(found, currentObject))
            {
                if (IsPresent(currentObject)) currentObject!.NotLooksAtMe(playerHolder);
                currentObject = found;
            }
            found!.LooksAtMe(playerHolder);
        }
        else if (currentObject != null)
        {
            if (IsPresent(currentObject)) currentObject.NotLooksAtMe(playerHolder);
            currentObject = null;
        }
    }

    /// <summary>A surface destroyed since it was looked at counts as none: it is told nothing more.</summary>
    private static bool IsPresent(IToPlayerLookable? lookable) =>
        lookable != null && (lookable is not EngineObject engineObject || EngineObject.IsAlive(engineObject));

    private void DrawOverlay()
    {
        if (mainCamera == null || search == null) return;
        var eye = mainCamera;
        search.DrawGizmos(eye, eye.forward);
    }
}
