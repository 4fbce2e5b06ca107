using Engine;

namespace Game.world;

/// <summary>A drinkable water place; the drinker reads what one drink gives.</summary>
public class Water : Component
{
    public float expPerDrink;       // scene data: experience per finished drink
    public float satietyPerDrink;   // scene data: percent of the drinker's maximum satiety

    public float ExpPerDrink => expPerDrink;
    public float SatietyPerDrink => satietyPerDrink;
}
