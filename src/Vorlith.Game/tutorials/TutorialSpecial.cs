using System.Collections;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>
/// Two pop-ups: first the firewall links, lifted, then the special cell they guard, lifted while the links drop
/// back under the dimming.
/// </summary>
public sealed class TutorialSpecial : PopUpLesson
{
    public SpriteRenderer? Special;
    public Entity? PopUp1;
    public Entity? PopUp2;
    // Room for every link a board draws, so collecting them in play grows nothing.
    readonly List<FirewallConnection> _links = new(64);

    protected override void CheckOwnReferences(List<string> problems)
    {
        if (Special == null) problems.Add(Missing(nameof(Special)));
        if (PopUp1 == null) problems.Add(Missing(nameof(PopUp1)));
        if (PopUp2 == null) problems.Add(Missing(nameof(PopUp2)));
    }

    protected override void BuildPopUps()
    {
        BuildAhead(PopUp1);
        BuildAhead(PopUp2);
    }

    protected override IEnumerator Script()
    {
        yield return HoldBoard();
        HoldEverything();
        yield return ForSectionSetUp(alsoActiveLevel: true);
        yield return HalfASecond;

        _links.Clear();
        Context.Scenes.FindComponents(_links);
        DimTo(FadeAmount);
        Show(PopUp1, true);
        foreach (var link in _links) Lift(link.GetComponent<SpriteRenderer>());
        yield return HalfASecond;
        yield return ForTap();

        Show(PopUp1, false);
        Show(PopUp2, true);
        Lift(Special);
        foreach (var link in _links)
            if (BoardObjects.Exists(link)) Lift(link.GetComponent<SpriteRenderer>(), 0);
        yield return HalfASecond;
        yield return ForTap();

        Show(PopUp2, false);
        End();
    }

    protected override void HideAllPopUps()
    {
        Show(PopUp1, false);
        Show(PopUp2, false);
    }
}
