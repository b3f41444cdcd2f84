using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Tweening;

/// <summary>A highlight ring that pulses between two scales for as long as it exists.</summary>
public sealed class TutorialCircle : Component
{
    public float Duration = 0.5f;
    public float MaxScale = 1.2f;
    public float MinScale = 0.9f;
    TweenHandle _pulse;

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(MinScale);
        _pulse = Context.Tweens.Sequence()
            .Append(Transform.DoScale(MaxScale, Duration))
            .Append(Transform.DoScale(MinScale, Duration))
            .SetLoops(-1, LoopType.Restart)
            .Handle;
    }

    protected override void OnDestroy() => _pulse.Kill();
}
