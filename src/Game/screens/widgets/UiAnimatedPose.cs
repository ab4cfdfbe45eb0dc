using System.Numerics;
using Corvane;
using Engine;

/// <summary>
/// Poses a user-interface element from its animator: each clip gives, for one animator state, the
/// scale, the offset from the authored place and the opacity over the state's phase (0 to 1).
/// States without a clip leave the element in its authored pose.
/// </summary>
public class UiAnimatedPose : Base
{
    public class Clip
    {
        public string state = "";
        public Curve? scale;
        public Curve? offsetX;
        public Curve? offsetY;
        public Curve? alpha;
    }

    public List<Clip> clips = new();

    private Animator? _animator;
    private CanvasGroup? _group;
    private Vector3 _position;
    private Vector3 _scale;
    private bool _posed;

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _group = GetComponent<CanvasGroup>();
        _position = rectTransform != null ? rectTransform.anchoredPosition3D : Vector3.Zero;
        _scale = Transform.LocalScale;
    }

    protected override void LateUpdate()
    {
        var clip = _animator != null && _animator.Enabled ? Find(_animator.CurrentState) : null;
        if (clip is null)
        {
            if (_posed)
                Apply(1f, Vector2.Zero, 1f);
            _posed = false;
            return;
        }
        var t = _animator!.StatePhase;
        Apply(clip.scale?.Evaluate(t) ?? 1f,
            new Vector2(clip.offsetX?.Evaluate(t) ?? 0f, clip.offsetY?.Evaluate(t) ?? 0f),
            clip.alpha?.Evaluate(t) ?? 1f);
        _posed = true;
    }

    private Clip? Find(string state)
    {
        foreach (var clip in clips)
        {
            if (clip.state == state)
                return clip;
        }
        return null;
    }

    private void Apply(float scale, Vector2 offset, float alpha)
    {
        if (rectTransform != null)
            rectTransform.anchoredPosition3D = _position + new Vector3(offset, 0f);
        Transform.LocalScale = _scale * scale;
        if (_group != null)
            _group.alpha = Math.Clamp(alpha, 0f, 1f);
    }
}
