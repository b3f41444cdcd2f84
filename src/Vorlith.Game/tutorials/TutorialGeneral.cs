/// <summary>A pop-up about a new board element, its sprites lifted above the dimming, for example a new cell kind.</summary>
public sealed class TutorialGeneral : LiftingPopUpLesson
{
}
