namespace Ascent.Game.Components;

/// <summary>Something that can be hurt, such as the character's health; air control deals fall damage through it.</summary>
public interface IDamage
{
    void Damage(int points);
}
