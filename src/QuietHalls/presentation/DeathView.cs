using Lantern;

/// <summary>
/// How a death looks from inside: the view turns to the killer's face at arm's length, falls to the floor and fades
/// to black with a line of text; once the player stands at the spawn point again the view comes back facing the way
/// the spawn point faces. It only presents: the holder's death sequence decides when the player is moved and when the
/// input returns, and the picture follows that timeline (<see cref="PlayerHolder.toDieTime"/> plus the return).
/// </summary>
public sealed class DeathView : Behaviour
{
    public PlayerHolder? playerHolder;

    /// <summary>The player's own camera; its look is turned to the spawn point's heading at the wake-up.</summary>
    public PovAim? playerAim;

    /// <summary>A camera of low priority that this view drives while the player dies.</summary>
    public VirtualCamera? killCamera;

    /// <summary>The localization key of the line shown on black.</summary>
    public string captionKey = "death.caught";

    /// <summary>Height of the killer's face above its feet.</summary>
    public float faceHeight = 1.75f;

    /// <summary>Killers farther away than this are not looked at (a death from elsewhere just falls).</summary>
    public float killerSearchRadius = 4f;

    /// <summary>How far from her face the view stops: close enough to fear, far enough to see her.</summary>
    public float armLength = 0.8f;

    private const int LivePriority = 1000;
    private const float TurnTime = 0.35f;
    private const float FallStart = 0.8f, FallTime = 0.55f, FallDepth = 1.25f;
    private const float FadeOutStart = 0.85f, FadeOutTime = 0.6f;
    private const float CaptionFadeTime = 0.4f;
    private const float FadeInTime = 0.8f;

    private Image? blackout;
    private Text? caption;
    private bool dying;
    private bool woke;
    private bool stoodUp;
    private float elapsed;
    private float wakeAt;
    private Vector3 startPosition;
    private Quaternion startRotation;
    private NPCHolder? killer;

    /// <summary>0 while the view is clear, 1 while it is black (tests and the debug view).</summary>
    public float Darkness => blackout != null ? blackout.color.a : 0f;

    /// <summary>True from the killing blow until the view is clear again after the wake-up.</summary>
    public bool IsShowing => dying;

    protected override void Awake() => BuildOverlay();

    // The start of a scene is the first wake-up: the player looks the way the spawn point faces.
    protected override void Start() => FaceSpawnHeading();

    protected override void OnEnable()
    {
        if (playerHolder != null) playerHolder.OnObjectPreDie += OnPreDie;
    }

    protected override void OnDisable()
    {
        if (playerHolder != null) playerHolder.OnObjectPreDie -= OnPreDie;
        Finish();
    }

    private void OnPreDie(GameObject victim)
    {
        if (playerHolder == null) return;
        dying = true;
        woke = false;
        elapsed = 0f;
        wakeAt = playerHolder.toDieTime + PlayerHolder.ReturnTime;
        var view = playerAim != null ? playerAim.transform : playerHolder.transform;
        startPosition = view.position;
        startRotation = view.rotation;
        killer = FindKiller(startPosition);
        if (killCamera != null)
        {
            killCamera.transform.SetPositionAndRotation(startPosition, startRotation);
            killCamera.priority = LivePriority;
            killCamera.Prioritize();
        }
        if (caption != null) caption.text = Localization.Get(captionKey);
    }

    protected override void LateUpdate()
    {
        if (!dying) return;
        elapsed += Time.deltaTime;
        if (!woke) ShowDying();
        if (!woke && elapsed >= wakeAt) WakeUp();
        if (woke) ShowWaking();
    }

    private void ShowDying()
    {
        float turn = Ease(Mathf.Clamp01(elapsed / TurnTime));
        var look = startRotation;
        var eye = startPosition;
        if (killer != null)
        {
            var face = killer.transform.position + Vec3.Up * faceHeight;
            var away = startPosition - face;
            away.Y = 0f;
            away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : -killer.transform.forward;
            // Just below her eyes, so she looks down at the player.
            eye = Vector3.Lerp(startPosition, face + away * armLength + Vec3.Down * 0.12f, turn);
            var toFace = face - eye;
            if (toFace.LengthSquared() > 1e-4f) look = Quat.RotateTowards(startRotation, Quat.LookRotation(toFace), 180f * turn);
        }
        float fall = Ease(Mathf.Clamp01((elapsed - FallStart) / FallTime));
        var position = eye + Vec3.Down * (FallDepth * fall);
        var rotation = look * Quat.Euler(-25f * fall, 0f, 35f * fall);
        killCamera?.transform.SetPositionAndRotation(position, rotation);

        SetDarkness(Mathf.Clamp01((elapsed - FadeOutStart) / FadeOutTime));
        SetCaption(Mathf.Clamp01((elapsed - FadeOutStart - FadeOutTime * 0.5f) / CaptionFadeTime));
    }

    private void WakeUp()
    {
        woke = true;
        stoodUp = false;
        elapsed = 0f;
        if (killCamera != null) killCamera.priority = 0;
        FaceSpawnHeading();
    }

    private void FaceSpawnHeading()
    {
        if (playerAim == null || playerHolder == null) return;
        var heading = playerHolder.spawnPoint != null ? playerHolder.spawnPoint.forward : playerHolder.transform.forward;
        playerAim.horizontalAxis.value = MathF.Atan2(heading.X, heading.Z) * (180f / MathF.PI);
        playerAim.verticalAxis.value = 0f;
    }

    private void ShowWaking()
    {
        // One who died crouched wakes on their feet (once placed at the spawn point, where the probe is clear).
        if (!stoodUp && elapsed > 0.1f)
        {
            stoodUp = true;
            if (playerHolder != null && playerHolder.TryFindModuleByType<PlayerSitModule>(out var sit) && sit.AlreadySit) sit.Toggle();
        }
        float t = Mathf.Clamp01(elapsed / FadeInTime);
        SetDarkness(1f - t);
        SetCaption(1f - Mathf.Clamp01(elapsed / (FadeInTime * 0.5f)));
        if (t >= 1f) Finish();
    }

    private void Finish()
    {
        dying = false;
        woke = false;
        killer = null;
        if (killCamera != null) killCamera.priority = 0;
        SetDarkness(0f);
        SetCaption(0f);
    }

    private NPCHolder? FindKiller(Vector3 from)
    {
        NPCHolder? nearest = null;
        float best = killerSearchRadius * killerSearchRadius;
        foreach (var enemy in FindObjectsOfType<NPCHolder>())
        {
            float d = Vector3.DistanceSquared(enemy.transform.position, from);
            if (d > best) continue;
            best = d;
            nearest = enemy;
        }
        return nearest;
    }

    private static float Ease(float t) => 1f - (1f - t) * (1f - t);

    private void SetDarkness(float alpha)
    {
        if (blackout == null) return;
        blackout.color = new Color(0f, 0f, 0f, alpha);
        blackout.enabled = alpha > 0f;
    }

    private void SetCaption(float alpha)
    {
        if (caption == null) return;
        caption.color = new Color(0.85f, 0.2f, 0.18f, alpha);
        caption.enabled = alpha > 0f;
    }

    private void BuildOverlay()
    {
        var root = new GameObject("Death Overlay");
        root.AddComponent<RectTransform>().SetParent(transform, false);
        var canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 90;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.matchWidthOrHeight = 0.5f;

        blackout = Stretch(root, "Blackout").AddComponent<Image>();
        blackout.raycastTarget = false;

        var line = Stretch(root, "Caption");
        caption = line.AddComponent<Text>();
        caption.fontSize = 64;
        caption.alignment = TextAnchor.MiddleCenter;
        caption.raycastTarget = false;
        line.AddComponent<FontSetter>();
        SetDarkness(0f);
        SetCaption(0f);
    }

    private static GameObject Stretch(GameObject parent, string name)
    {
        var child = new GameObject(name);
        var rect = child.AddComponent<RectTransform>();
        rect.SetParent(parent.transform, false);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return child;
    }
}
