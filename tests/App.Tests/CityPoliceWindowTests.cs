namespace App.Tests;

/// <summary>
/// The City's officers, sent running past the start by 1 (everyone to the plaza), come for the
/// player firing the machine gun there and beat him to death; he rises at the start three seconds
/// later, and they let him be, though he fires on.
/// </summary>
public sealed class CityPoliceWindowTests
{
    const int Width = 960, Height = 540;
    const string Died = "WeAreDead in", Rose = "Resurrect in PlayerRespawn";

    // They waited at the start and killed him there every few seconds, the star never going out.
    [KeyboardFact]
    public void KilledByTheOfficersThePlayerRisesAtTheStartWithNobodyAfterHim()
    {
        using var game = new GameWindow("City", Width, Height);
        game.WaitForLine("Navigation surface baked");
        game.Press("1");
        // Pistol, shotgun, rifle, machine gun: its 120 rounds are some 11 s of fire, and he rises with them all again.
        for (int i = 0; i < 3; i++) game.Press("x");
        game.Play("mousedown", "1");
        try
        {
            game.WaitForLine(Died);
            game.WaitForLine(Rose);
            game.WaitForFrames(60, " as he fires on", static () => Thread.Sleep(100));
        }
        finally
        {
            game.Play("mouseup", "1");
        }
        Assert.True(game.CountOf(Died) == 1, $"killed again after rising:\n{game.Output}");
    }
}
