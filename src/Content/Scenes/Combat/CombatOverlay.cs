/*
 * Draws the combat display in immediate mode and receives the player's messages through
 * BasicFunctions.Hud. It registers itself there on creation and withdraws on destruction. Calls to
 * ShowBasicMessage and FlashHit only set state; OnFrame runs the timers down, and OnImmediateDraw
 * paints whatever is still running, reading life and weapon from the MainCharacter singleton.
 */
using System.Globalization;
using Engine.Hosting;
using Engine.Interface;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Orvane.Kavrosk;

namespace Content.Scenes.Combat;

/// <summary>
/// The combat scene's stand-in for the heads-up display until the real one exists: a crosshair,
/// life, the selected weapon and its rounds, the player's messages and a red flash on a hit.
/// </summary>
public sealed class CombatOverlay : Component, IPlayerHud
{
    public static readonly Colour CrosshairColour = new(0.2f, 1f, 0.3f, 1f);

    static readonly Texture Blank = Texture.Solid(Colour.White, 4, "Overlay White");

    string _message = "";
    float _messageFor;
    float _flash;
    string _status = "";
    /// <summary>
    /// No ordinary reading is -1, so the first draw with a player builds the status text.
    /// </summary>
    int _shownLife = -1, _shownRounds = -1, _shownWeapon = -1;

    protected override void OnCreated() => BasicFunctions.Hud = this;

    protected override void OnDestroyed()
    {
        // Clears the slot only while it still holds this overlay, so one that registered later is
        // not removed.
        if (BasicFunctions.Hud == this) BasicFunctions.Hud = null;
    }

    /// <summary>
    /// A new message replaces the current one and its remaining time; nothing is queued.
    /// </summary>
    public void ShowBasicMessage(string text, float seconds)
    {
        _message = text;
        _messageFor = seconds;
    }

    public void FlashHit() => _flash = 1f;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        _messageFor -= dt;
        // Fades at 2 a second, so a hit shows for half a second; after 0.25 s the red's alpha is
        // 0.35 × 0.5 = 0.175.
        _flash = MathF.Max(_flash - 2f * dt, 0f);
    }

    protected override void OnImmediateDraw()
    {
        var player = MainCharacter.Singleton;
        float cx = Screen.Width * 0.5f, cy = Screen.Height * 0.5f;
        // Painted first, so the crosshair and text stay on top of the red.
        if (_flash > 0f)
        {
            ImmediateGui.Colour = new Colour(1f, 0f, 0f, 0.35f * _flash);
            ImmediateGui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), Blank);
        }
        ImmediateGui.Colour = CrosshairColour;
        // Each arm runs from 12 to 3 pixels off centre, leaving a 6-pixel gap.
        ImmediateGui.DrawTexture(new Rect(cx - 12, cy - 1, 9, 2), Blank);
        ImmediateGui.DrawTexture(new Rect(cx + 3, cy - 1, 9, 2), Blank);
        ImmediateGui.DrawTexture(new Rect(cx - 1, cy - 12, 2, 9), Blank);
        ImmediateGui.DrawTexture(new Rect(cx - 1, cy + 3, 2, 9), Blank);
        if (player.Exists())
        {
            // Rounded up, so 0.2 life left reads 1 and not 0.
            int life = (int)MathF.Ceiling(player!.GetLife());
            int rounds = player.GetActualWeaponActualBullets();
            int weapon = player.GetSelectedWeapon();
            // The text is made again only when what it shows changes.
            if (life != _shownLife || rounds != _shownRounds || weapon != _shownWeapon)
            {
                _shownLife = life;
                _shownRounds = rounds;
                _shownWeapon = weapon;
                _status = string.Format(CultureInfo.InvariantCulture, "LIFE {0}   {1} {2}/{3}", life, player.GetSelectedWeaponName(),
                    rounds, player.GetActualWeaponMaxBullets());
            }
            ImmediateGui.Colour = player.GetDeadState() ? new Colour(1f, 0.3f, 0.3f, 1f) : Colour.White;
            ImmediateGui.Label(new Rect(20, Screen.Height - 44, 600, 30), player.GetDeadState() ? "DEAD" : _status);
        }
        if (_messageFor > 0f)
        {
            ImmediateGui.Colour = new Colour(1f, 0.9f, 0.3f, 1f);
            ImmediateGui.Label(new Rect(cx - 200, 40, 400, 30), _message);
        }
    }
}
