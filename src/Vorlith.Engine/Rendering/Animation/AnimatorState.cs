namespace Vorlith.Engine.Rendering;

/// <summary>A named state of an <see cref="Animator"/>: the clip it plays and the triggers that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<(string Trigger, AnimatorState Target)> Transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    /// <summary>What the state plays; none holds the renderers as they are.</summary>
    public AnimationClip? Clip { get; set; }

    /// <summary>State entered by itself when a non-looping clip finishes; none stays on the last frame.</summary>
    public string? NextState { get; set; }
}
