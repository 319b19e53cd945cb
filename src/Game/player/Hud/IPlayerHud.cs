namespace Orvane.Kavrosk;

/// <summary>What the character and its weapons ask of the heads-up display; the HUD registers itself in <see cref="BasicFunctions.Hud"/>.</summary>
public interface IPlayerHud
{
    /// <summary>The main message line, shown for <paramref name="seconds"/>.</summary>
    void ShowBasicMessage(string text, float seconds);

    /// <summary>The full-screen flash of a hit on the player.</summary>
    void FlashHit();
}
