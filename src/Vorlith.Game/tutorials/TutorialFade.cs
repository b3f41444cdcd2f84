using Vorlith.Engine.Entities;

/// <summary>Sits on the first level's dimming sprite as a click target that knows its lesson; it does nothing itself.</summary>
public sealed class TutorialFade : Component
{
    public Tutorial1? Tutorial;
}
