namespace TruckWorks.Platform.Animation;

/// <summary>Advances every enabled animator.</summary>
internal sealed class AnimatorSystem
{
    private readonly List<Animator?> _animators = [];
    private bool _updating;
    private bool _hasGaps;

    public void Register(Animator animator)
    {
        if (!_animators.Contains(animator)) _animators.Add(animator);
    }

    public void Unregister(Animator animator)
    {
        var i = _animators.IndexOf(animator);
        if (i < 0) return;
        // An animation event may switch an animator off in the middle of the update.
        if (_updating)
        {
            _animators[i] = null;
            _hasGaps = true;
        }
        else _animators.RemoveAt(i);
    }

    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        _updating = true;
        try
        {
            for (var i = 0; i < _animators.Count; i++) _animators[i]?.Advance(deltaTime, unscaledDeltaTime);
        }
        finally
        {
            _updating = false;
            if (_hasGaps)
            {
                _hasGaps = false;
                _animators.RemoveAll(static a => a is null);
            }
        }
    }
}
