namespace Stillhouse.Game.EnemyAndHiding;

/// <summary>How the enemy takes a found player out: a bed by a pull-out, a chest by opening it.</summary>
public enum HidePlaceType
{
    bed = 0,
    chest = 1,
}
