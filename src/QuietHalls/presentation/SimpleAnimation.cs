using Lantern;

/// <summary>
/// Waypoint animations of scene objects: each clip moves and turns its object to each waypoint in turn, in game time,
/// then raises its end event. Only clips marked parallel start while another runs.
/// </summary>
public class SimpleAnimation : Behaviour
{
    /// <summary>One animation: the object, its waypoints and the time of each move and turn.</summary>
    public class AnimateClip
    {
        public Transform? animatingObject;
        public List<Transform> animatingPositions = new();
        [SerializeField] private float movingSpeed = 1f;
        [SerializeField] private float rotationSpeed = 1f;
        public bool canParallel;
        public DesignerEvent onEndEvent = new();

        /// <summary>Called when the animation ends, before <see cref="onEndEvent"/>.</summary>
        public Action? OnMovingComplete { get; set; }

        public float MovingSpeed { get => movingSpeed; set => movingSpeed = MathF.Max(0f, value); }
        public float RotationSpeed { get => rotationSpeed; set => rotationSpeed = MathF.Max(0f, value); }

        internal void Play()
        {
            var sequence = Tween.Sequence();
            if (animatingObject != null)
            {
                foreach (var point in animatingPositions)
                {
                    if (point == null) continue;
                    bool move = movingSpeed > 0f, turn = rotationSpeed > 0f;
                    if (move) sequence.Append(animatingObject.TweenMove(point.position, movingSpeed));
                    if (turn)
                    {
                        var rotation = animatingObject.TweenRotate(point.rotation, rotationSpeed);
                        if (move) sequence.Join(rotation);
                        else sequence.Append(rotation);
                    }
                }
            }
            if (sequence.count == 0)
            {
                sequence.Kill(false);
                Complete();
                return;
            }
            sequence.OnComplete(Complete);
        }

        private void Complete()
        {
            OnMovingComplete?.Invoke();
            onEndEvent.Invoke();
        }
    }

    [SerializeField] private List<AnimateClip> animations = new();

    private bool animateWorking;

    public bool AnimateWorking => animateWorking;
    public IReadOnlyList<AnimateClip> Animations => animations;

    protected override void OnEnable()
    {
        foreach (var clip in animations) clip.OnMovingComplete += EndWorking;
    }

    protected override void OnDisable()
    {
        foreach (var clip in animations) clip.OnMovingComplete -= EndWorking;
    }

    public void StartAnimation(int animNum)
    {
        if (animNum < 0 || animNum >= animations.Count) return;
        var clip = animations[animNum];
        if (animateWorking && !clip.canParallel) return;
        animateWorking = true;
        clip.Play();
    }

    private void EndWorking() => animateWorking = false;
}
