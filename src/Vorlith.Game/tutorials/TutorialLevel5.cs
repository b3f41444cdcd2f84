using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>The rotating-mirror lesson: the mirror lifted, an arrow at it, then its group starts turning it.</summary>
public sealed class TutorialLevel5 : SpotlightArrowLesson
{
    /// <summary>The mirror; every renderer on it is lifted (the board draws mirrors with sprites).</summary>
    public Entity? Mirror;
    public BaseCellGroup? MirrorRotateGroup;
    public Vector3 ArrowPoint = new(1.5f, 2.5f, 0f);
    // Room for every renderer a mirror carries, so lifting them in play grows nothing.
    readonly List<Renderer> _renderers = new(8);

    protected override Vector3 Point => ArrowPoint;
    protected override BaseCellGroup? HeldGroup => MirrorRotateGroup;
    protected override string HeldGroupField => nameof(MirrorRotateGroup);

    protected override void CheckElement(List<string> problems)
    {
        if (Mirror == null || Mirror.GetComponent<Renderer>() == null) problems.Add(Missing(nameof(Mirror)));
    }

    protected override void LiftElement()
    {
        _renderers.Clear();
        Mirror!.GetComponents(_renderers);
        foreach (var renderer in _renderers) Lift(renderer);
    }
}
