using System.Collections;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>A pop-up about a new board element, its sprites lifted above the dimming, for example a new cell kind.</summary>
public sealed class TutorialGeneral : PopUpLesson
{
    public List<SpriteRenderer?> Renderers = new();
    public Entity? PopUp;

    protected override void CheckOwnReferences(List<string> problems)
    {
        if (PopUp == null) problems.Add(Missing(nameof(PopUp)));
    }

    protected override IEnumerator Script()
    {
        yield return Begin();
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
