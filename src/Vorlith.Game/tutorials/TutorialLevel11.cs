/*
 * Plays one timed lesson that asks for no tap: the script takes the board, stops firing, waits
 * until the section is set up, then lifts the listed cells and one link above the dimming while
 * both arrows move in. After a fixed pause it hides the arrows, fades the dimming out, clears the
 * flag that holds firing and destroys its own entity. If the base ends the lesson early, OnFinish
 * clears the arrows.
 */
using System.Collections;
using System.Numerics;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;
using Vorlith.Engine.Routines;
using Vorlith.Engine.Tweening;

/// <summary>Two arrows over a dimmed board: one at the special cell, one at the firewall cells and their link.</summary>
public sealed class TutorialLevel11 : TutorialLesson
{
    const float DimAmount = 0.5f;
    // The name the engine gives a copy of the firewall link template.
    const string FirewallLinkName = "Firewall Connection(Clone)";
    public Entity? ArrowSpecialCell;
    public Entity? ArrowFirewallCells;
    public List<BaseCell?> Cells = new();
    public Vector3 SpecialCellArrowPoint = new(-0.97f, 1.05f, 0f);
    public Vector3 FirewallCellsArrowPoint = new(1.3f, -1.2f, 0f);

    protected override bool HoldsFireFromTheStart => true;

    protected override void CheckOwnReferences(List<string> problems)
    {
        if (ArrowSpecialCell == null || ArrowSpecialCell.GetComponent<SpriteRenderer>() == null) problems.Add(Missing(nameof(ArrowSpecialCell)));
        if (ArrowFirewallCells == null || ArrowFirewallCells.GetComponent<SpriteRenderer>() == null) problems.Add(Missing(nameof(ArrowFirewallCells)));
        bool any = false;
        // One filled entry is enough; empty ones pass here and are skipped when the script lifts
        // the cells.
        foreach (var cell in Cells) any |= cell != null;
        if (!any) problems.Add(Missing(nameof(Cells)));
    }

    protected override IEnumerator Script()
    {
        var level = Level!;
        yield return HoldBoard();
        HoldFire(level);
        yield return ForSectionSetUp(alsoActiveLevel: false);
        yield return QuarterSecond;

        foreach (var cell in Cells)
            if (BoardObjects.Exists(cell)) Lift(cell!.GetComponent<SpriteRenderer>());
        // Order 9 puts the link above the dimming at 5 but just beneath the cells at 10.
        Lift(FindFirewallLink(), LiftedOrder - 1);
        Fade!.SortingOrder = FadeOrder;
        // Not awaited: the dimming and both arrow moves run together for 0.45 s inside the 2.5 s
        // pause, leaving about 2 s at rest.
        DimTo(DimAmount);
        MoveArrow(ArrowSpecialCell!, SpecialCellArrowPoint);
        MoveArrow(ArrowFirewallCells!, FirewallCellsArrowPoint);
        yield return ArrowsShown;

        HideArrow(ArrowSpecialCell!.GetComponent<SpriteRenderer>()!);
        HideArrow(ArrowFirewallCells!.GetComponent<SpriteRenderer>()!);
        yield return ForEnd(DimTo(0f));
        level.IsTutorialInProgress = false;
        Entity.Destroy();
    }

    // The script's pauses, made once, and room for every link a board draws: made in play they would be garbage.
    static readonly WaitForSeconds QuarterSecond = new(0.25f);
    static readonly WaitForSeconds ArrowsShown = new(2.5f);
    readonly List<FirewallConnection> _links = new(64);

    SpriteRenderer? FindFirewallLink()
    {
        var links = _links;
        links.Clear();
        Context.Scenes.FindComponents(links);
        foreach (var link in links)
            if (link.Entity.Name == FirewallLinkName && link.Entity.ActiveInHierarchy) return link.GetComponent<SpriteRenderer>();
        return null;
    }

    protected override void OnFinish()
    {
        // The base's Start also calls this when a reference is missing, so either arrow may be
        // null here.
        if (ArrowSpecialCell?.GetComponent<SpriteRenderer>() is { } special) special.Color = Color.Clear;
        if (ArrowFirewallCells?.GetComponent<SpriteRenderer>() is { } firewall) firewall.Color = Color.Clear;
    }
}
