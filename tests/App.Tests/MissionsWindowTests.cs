namespace App.Tests;

/// <summary>
/// The missions test map in the window: the minimap with the icons of the three missions on offer
/// where their places lie round the player, the notes on the street behind him, the north mark at
/// the rim, the player's own mark over them, and the first mission's description with its START
/// button; the north mark going round as the view turns; both save files found damaged, named
/// together on the second message line in letters with a dark rim.
/// </summary>
public sealed class MissionsWindowTests
{
    const int Width = 960, Height = 540;

    static bool Blue((float R, float G, float B) c) => c.B > c.R + 0.3f && c.B > c.G + 0.1f;
    // The cash mission's deep green, not the notes' light one.
    static bool Green((float R, float G, float B) c) => c.G > c.R + 0.25f && c.G > c.B + 0.25f && c.R < 0.35f;
    static bool Note((float R, float G, float B) c) => c.G > 0.8f && c.R > 0.4f && c.R < 0.7f && c.B < 0.6f;
    static bool Red((float R, float G, float B) c) => c.R > c.G + 0.35f && c.R > c.B + 0.35f;
    static bool White((float R, float G, float B) c) => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f;

    [DisplayFact]
    public void TheMinimapShowsTheMissionsOnOfferAndTheMissionTextShows()
    {
        (int X0, int Y0, int X1, int Y1) map, text, start, mark;
        var shot = Screenshots.Shared("MissionsTestScene", Width, Height, frames: 40);
        using (var probe = new SceneProbe("MissionsTestScene", Width, Height, frames: 40))
        {
            map = probe.WidgetBox("MinimapBase");
            text = probe.WidgetBox("MissionDescriptionText");
            start = probe.WidgetBox("MissionStartingButton");
            mark = probe.WidgetBox(Content.Templates.MinimapTemplate.PlayerMarkName);
        }
        var png = shot.GetAwaiter().GetResult();

        int cx = (map.X0 + map.X1) / 2, cy = (map.Y0 + map.Y1) / 2, r = (map.X1 - map.X0) / 2;
        var disc = Screenshots.Around(png, (cx + r / 2, cy));
        Assert.True(disc.R < 0.25f && disc.G < 0.3f && disc.B < 0.35f, $"dark map disc at {map}: {disc}");
        // The drive mission under the player in the middle; the cash mission ahead to the left, the kill mission ahead to the right.
        Assert.True(Screenshots.AnyIn(png, (cx - 6, cy - 6, cx + 6, cy + 6), Blue), "no drive icon in the middle of the map");
        Assert.True(Screenshots.AnyIn(png, (map.X0, map.Y0, cx - 4, cy), Green), "no cash icon ahead to the left");
        Assert.True(Screenshots.AnyIn(png, (cx + 4, cy - r / 2, map.X1, cy), Red), "no kill icon ahead to the right");
        Assert.False(Screenshots.AnyIn(png, (map.X0, cy + 8, map.X1, map.Y1), c => Green(c) || Red(c)), "a mission icon behind the player");
        // The street's notes lie behind, to the south, and the north mark stands at the rim ahead.
        Assert.True(Screenshots.Count(png, (map.X0, cy + r / 2, map.X1, map.Y1), Note) > 40, "no notes behind the player");
        Assert.True(Screenshots.AnyIn(png, (cx - 10, map.Y0, cx + 10, map.Y0 + r / 4), Red), "no north mark at the top of the map");
        // The player's own mark over the drive icon under it: white inside a black rim, which no icon has.
        var inside = Screenshots.Around(png, ((mark.X0 + mark.X1) / 2, (mark.Y0 + mark.Y1) / 2), 1);
        Assert.True(White(inside), $"the player's mark at {mark} is covered: {inside}");
        Assert.True(Screenshots.AnyIn(png, mark, static c => c.R < 0.1f && c.G < 0.1f && c.B < 0.1f), $"no black rim round the player's mark at {mark}");

        Assert.True(Screenshots.AnyIn(png, text, White), $"no mission description at {text}");
        var s = Screenshots.Around(png, (start.X0 + 6, (start.Y0 + start.Y1) / 2));
        Assert.True(Green(s), $"green START button at {start}: {s}");
    }

    /// <summary>
    /// The map turns so that the view points up, and its north mark with it: the player starts
    /// looking north, the mark at the top; turned a quarter to the right (east), it stands at the left.
    /// </summary>
    [KeyboardFact]
    public void TheNorthMarkGoesRoundAsTheViewTurns()
    {
        (int X0, int Y0, int X1, int Y1) map;
        using var opening = GameWindow.OpenMeanwhile("MissionsTestScene", Width, Height);
        using (var probe = new SceneProbe("MissionsTestScene", Width, Height, frames: 5))
            map = probe.WidgetBox("MinimapBase");
        int cx = (map.X0 + map.X1) / 2, cy = (map.Y0 + map.Y1) / 2, r = (map.X1 - map.X0) / 2;
        var top = (cx - 10, map.Y0, cx + 10, map.Y0 + r / 4);
        var left = (map.X0, cy - 10, map.X0 + r / 4, cy + 10);
        var game = opening.Window;
        // The window focused and the pointer over it, wherever an earlier test left them on the display: the
        // window captures the pointer only while it has the focus.
        game.Play("windowfocus", "--sync", "{window}", "mousemove", "--window", "{window}", (Width / 2).ToString(), (Height / 2).ToString());
        game.WaitFor("the north mark at the top of the map", png => Screenshots.AnyIn(png, top, Red) && !Screenshots.AnyIn(png, left, Red));
        // 600 pixels of mouse travel at 0.15° a pixel.
        game.Play("mousemove_relative", "--", "300", "0", "sleep", "0.2", "mousemove_relative", "--", "300", "0");
        game.WaitFor("the north mark at the left of the map, the view turned east", png => Screenshots.AnyIn(png, left, Red) && !Screenshots.AnyIn(png, top, Red));
    }

    [DisplayFact]
    public void TwoDamagedSaveFilesAreNamedTogetherOnTheSecondLine()
    {
        (int X0, int Y0, int X1, int Y1) line;
        using (var probe = new SceneProbe("MissionsTestScene", Width, Height))
            line = probe.WidgetBox("SecondaryMessage");
        using var game = new GameWindow("MissionsTestScene", Width, Height, prepareData: data =>
        {
            File.WriteAllText(Path.Combine(data, Orvane.Pellum.MissionDiskSaver.FILE_NAME), "Mission_1 = x\n");
            File.WriteAllText(Path.Combine(data, Orvane.Pellum.SavegamesHandler.FILE_NAME), "12a\n");
        });
        // Two lines of letters, one over the other round the line's place, each white inside a dark rim.
        int h = line.Y1 - line.Y0;
        static bool Dark((float R, float G, float B) c) => c.R < 0.12f && c.G < 0.12f && c.B < 0.12f;
        bool Named(PngImage png)
        {
            var runs = new List<(int From, int To)>();
            for (int y = line.Y0 - h; y <= line.Y1 + h; y++)
            {
                if (Screenshots.Count(png, (line.X0, y, line.X1, y), White) <= 10) continue;
                if (runs.Count > 0 && runs[^1].To == y - 1) runs[^1] = (runs[^1].From, y);
                else runs.Add((y, y));
            }
            var lines = runs.Where(r => r.To - r.From >= 5).ToList();
            return lines.Count == 2 && lines.All(r => Screenshots.Count(png, (line.X0, r.From, line.X1, r.To), Dark) > 100);
        }
        game.WaitFor("the two damaged files named on two lines", Named);
    }
}
