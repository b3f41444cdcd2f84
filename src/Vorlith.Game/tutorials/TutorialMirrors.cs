using System.Collections;
using Vorlith.Engine.Entities;
using Vorlith.Engine.Rendering;

/// <summary>
/// The mirrors' pop-up. Its list takes any renderer: the board draws mirrors with sprites, and the shielded cells
/// that make a bounce necessary are lifted beside them.
/// </summary>
public sealed class TutorialMirrors : PopUpLesson
{
    public List<Renderer?> Renderers = new();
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
