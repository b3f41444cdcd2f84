using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>The launcher lesson of a later level: the launcher lifted, an arrow at it, then its group starts the attack.</summary>
public sealed class TutorialLevel21 : SpotlightArrowLesson
{
    public Entity? RocketLauncher;
    public BaseCellGroup? RockerLauncherGroup;
    public Vector3 ArrowPoint = new(1.4f, 2.4f, 0f);
    // Room for every sprite a launcher carries, so lifting them in play grows nothing.
    readonly List<SpriteRenderer> _sprites = new(16);

    protected override Vector3 Point => ArrowPoint;
    protected override BaseCellGroup? HeldGroup => RockerLauncherGroup;
    protected override string HeldGroupField => nameof(RockerLauncherGroup);

    protected override void CheckElement(List<string> problems)
    {
        if (RocketLauncher == null) problems.Add(Missing(nameof(RocketLauncher)));
    }

    // Every sprite beneath the launcher goes to the lifted order, as authored: its children carry the looks.
    protected override void LiftElement()
    {
        _sprites.Clear();
        RocketLauncher!.GetComponentsInChildren(_sprites, includeInactive: true);
        foreach (var sprite in _sprites)
            if (sprite.Entity != RocketLauncher) sprite.SortingOrder = LiftedOrder;
    }
}
