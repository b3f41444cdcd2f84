using System.Collections;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>
/// One pop-up over the dimmed board with the renderers of the element it tells about lifted above the dimming;
/// the lessons built on it differ only in what they are placed beside.
/// </summary>
public abstract class LiftingPopUpLesson : PopUpLesson
{
    public List<Renderer?> Renderers = new();
    public Entity? PopUp;

    protected override void CheckOwnReferences(List<string> problems)
    {
        if (PopUp == null) problems.Add(Missing(nameof(PopUp)));
    }

    protected override void BuildPopUps() => BuildAhead(PopUp);

    protected override IEnumerator Script()
    {
        yield return HoldBoard();
        HoldEverything();
        yield return ForSectionSetUp(alsoActiveLevel: true);
        DimTo(FadeAmount);
        Show(PopUp, true);
        foreach (var renderer in Renderers) Lift(renderer);
        yield return HalfASecond;
        yield return ForTap();
        Show(PopUp, false);
        End();
    }

    protected override void HideAllPopUps() => Show(PopUp, false);
}
