using System.Globalization;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Services;

namespace Orvane.Kavrosk;

/// <summary>
/// A screen-space button: its object's position runs from 0 to 1 across the screen (origin at the
/// bottom-left) and its local scale times <see cref="scaleFactor"/> is its size as a share of the
/// screen. It presses when a pointer or touch is on it, however many points are on it, and again
/// every <see cref="LOCKOUT"/> while held. Only fully shown active buttons press; the rest between
/// tests runs on real time, so a button pressed while the shop holds time at 0 does not lock up.
/// </summary>
public class Button2D : GenericButton
{
    /// <summary>Real seconds between two tests.</summary>
    public const float LOCKOUT = 0.1f;

    public bool debugEnabled;
    public bool buttonActive = true;
    public Vector2 scaleFactor = Vector2.One;
    /// <summary>A point was on the button in this frame.</summary>
    public bool detected;
    public bool mouseIsOver;
    public Vector2 mousePosition2D;
    public Vector2 screenDimensions;
    public Vector2 mouseInScreenPosition;
    public Vector2 upLeftLimit;
    public Vector2 downRightLimit;
    public float counterBetweenPressions;
    /// <summary>The points of the last test: the held pointer, then every touch down, in touch order.</summary>
    public readonly List<Vector2> totalTouchList = new();

    public Button2D()
    {
        pulsable = true;
        fading = 1f;
        speed = 2f;
    }

    public override void Load()
    {
    }

    protected override void OnFrame()
    {
        UpdateExtended();
        UpdatePression();
        detected = false;
        mouseIsOver = false;
        if (GatherPoints() && buttonActive && counterBetweenPressions <= 0f && fading >= 1f)
        {
            counterBetweenPressions = LOCKOUT;
            screenDimensions = new Vector2(Screen.Width, Screen.Height);
            for (int i = 0; i < totalTouchList.Count; i++) Test(totalTouchList[i]);
            if (debugEnabled) LogTest();
            if (detected)
            {
                DoWhenDetected();
                DoPression();
            }
        }
        counterBetweenPressions = Math.Max(counterBetweenPressions - Time.UnscaledDeltaTime, 0f);
    }

    /// <summary>Fills <see cref="totalTouchList"/>; false when nothing is down.</summary>
    bool GatherPoints()
    {
        totalTouchList.Clear();
        if (InputSystem.GetMouseButton(0))
        {
            mousePosition2D = InputSystem.MousePosition;
            totalTouchList.Add(mousePosition2D);
        }
        var touches = InputSystem.Touches;
        bool mouseIsTouch = InputSystem.Feed.MouseIsTouch;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            // On the desktop touch 0 is the mouse itself, already in the list.
            if (mouseIsTouch && t.FingerId == 0) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            totalTouchList.Add(t.Position);
        }
        return totalTouchList.Count > 0;
    }

    /// <summary>The button's edges in pixels: left, right, bottom, top (edges belong to the button).</summary>
    public (float Left, float Right, float Bottom, float Top) Limits(Vector2 screen)
    {
        var p = Transform.Position;
        var s = Transform.LocalScale;
        float halfW = 0.5f * scaleFactor.X * s.X, halfH = 0.5f * scaleFactor.Y * s.Y;
        return (screen.X * (p.X - halfW), screen.X * (p.X + halfW), screen.Y * (p.Y - halfH), screen.Y * (p.Y + halfH));
    }

    void Test(Vector2 point)
    {
        mouseInScreenPosition = point;
        var (left, right, bottom, top) = Limits(screenDimensions);
        upLeftLimit = new Vector2(left, top);
        downRightLimit = new Vector2(right, bottom);
        bool inside = true;
        if (point.X < left) inside = Fail("False here A");
        if (point.X > right) inside = Fail("False here B");
        if (point.Y < bottom) inside = Fail("False here C");
        if (point.Y > top) inside = Fail("False here D");
        mouseIsOver = inside;
        if (inside) detected = true;
    }

    bool Fail(string side)
    {
        if (debugEnabled) Log.Info(side);
        return false;
    }

    void LogTest()
    {
        var inv = CultureInfo.InvariantCulture;
        Log.Info(new string('-', 74));
        Log.Info("upLeftLimit: " + upLeftLimit.ToString(null, inv));
        Log.Info("downRightLimit: " + downRightLimit.ToString(null, inv));
        Log.Info("mouseInScreenPosition: " + mouseInScreenPosition.ToString(null, inv));
        Log.Info("Debug: " + (scaleFactor.X * Transform.LocalScale.X * screenDimensions.X).ToString(inv));
        Log.Info("detected: " + detected);
    }
}
