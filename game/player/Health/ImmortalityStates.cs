namespace App.Scripts.Services.Player;

/// <summary>The hero's shield: ready to absorb a hit, up, or recharging.</summary>
public enum ImmortalityStates
{
    Ready = 0,
    Immortal = 1,
    Cooldown = 2,
}
