/// <summary>
/// The mirrors' pop-up. Its list takes any renderer: the board draws mirrors with sprites, and the shielded cells
/// that make a bounce necessary are lifted beside them.
/// </summary>
public sealed class TutorialMirrors : LiftingPopUpLesson
{
}
