/*
 * Tells power-ups apart, so a catch can select the matching effect.
 */
namespace Vorlith.PowerUp;

public enum PowerUpTypes
{
    Invulnerability = 0,
    TimeWarp = 1,
    Heal = 2,
    Blast = 3,
}
