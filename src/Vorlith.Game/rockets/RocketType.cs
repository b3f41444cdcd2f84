namespace Vorlith.Rockets;

/// <summary>The kind of rocket a launcher fires; it picks the rocket cell's looks.</summary>
public enum RocketType
{
    Classic = 0,
    Venom = 1,
    Minigun = 2,
}
