using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Vaspar.Systems;

/// <summary>
/// A set of hinged parts (gear legs, bay doors, a canopy) moved between an open and a closed pose.
/// The owner sets <see cref="open"/> or <see cref="close"/>; each frame of the movement turns every
/// part toward its target, and after <see cref="openTime"/> or <see cref="closeTime"/> the set reports
/// the new state with every part at its end pose. While it moves it ramps a drag percentage in
/// one-second steps and, when asked, turns it into a drag figure from the parts' coefficients.
/// </summary>
public class VasparHydraulics : Component
{
    public enum CurrentState { Open = 0, Closed = 1 }
    public enum StartState { Open = 0, Closed = 1 }

    /// <summary>One moving part.</summary>
    public class Door
    {
        public string Identifier = "";
        public Transform? doorElement;
        /// <summary>Euler angles (degrees) of the pose the part does not have in the scene.</summary>
        public float xAxis, yAxis, zAxis;
        /// <summary>The open pose.</summary>
        public Quaternion initialPosition = Quaternion.Identity;
        /// <summary>The closed pose.</summary>
        public Quaternion finalPosition = Quaternion.Identity;
        public Quaternion currentRotation = Quaternion.Identity;
        public float DragCoefficient;
    }

    public List<Door> components = new();
    public bool open;
    /// <summary>A movement is running.</summary>
    public bool activated;
    public CurrentState currentState = CurrentState.Closed;
    public StartState startState = StartState.Closed;
    public bool started;
    public bool close;
    /// <summary>Percent: 0 closed, 100 open.</summary>
    public float currentDragPercentage;
    public bool generatesDragWhenOpened;
    public float dragAmount;
    /// <summary>s.</summary>
    public float openTime = 5f;
    /// <summary>s.</summary>
    public float closeTime = 5f;
    /// <summary>Degrees per second; a part further from its target turns faster so it arrives in time.</summary>
    public float rotateSpeed = 10f;
    public AudioClip? openSound;
    public AudioClip? closeSound;
    public bool playSound = true;
    public bool isControllable = true;
    public AudioSource? doorSound;

    // Frame time left until the running movement ends; the parts pace themselves by it.
    float _timeLeft;

    protected override void OnStart()
    {
        var point = new SceneObject(Name + " Sound Point", Transform);
        point.Transform.LocalPosition = Vector3.Zero;
        doorSound = point.AddComponent<AudioSource>();
        bool closed = startState == StartState.Closed;
        currentState = closed ? CurrentState.Closed : CurrentState.Open;
        currentDragPercentage = closed ? 0f : 100f;
        foreach (var d in components)
        {
            var here = d.doorElement != null ? d.doorElement.LocalRotation : Quaternion.Identity;
            var other = Rotation.Euler(d.xAxis, d.yAxis, d.zAxis);
            d.finalPosition = closed ? here : other;
            d.initialPosition = closed ? other : here;
            d.currentRotation = here;
        }
        started = true;
    }

    protected override void OnFrame()
    {
        if (generatesDragWhenOpened) CalculateDrag();
        float dt = Time.DeltaTime;
        if (open && currentState == CurrentState.Closed)
        {
            if (!activated) Begin(true);
            Turn(true, dt);
        }
        if (close && currentState == CurrentState.Open)
        {
            if (!activated) Begin(false);
            Turn(false, dt);
        }
    }

    void Begin(bool opening)
    {
        activated = true;
        _timeLeft = opening ? openTime : closeTime;
        StartRoutine(opening ? Open() : Close());
        StartRoutine(opening ? Increase() : Decrease());
        var clip = opening ? openSound : closeSound;
        if (clip != null && playSound) doorSound?.PlayOneShot(clip);
    }

    void Turn(bool opening, float dt)
    {
        foreach (var d in components)
        {
            if (d.doorElement == null) continue;
            var target = opening ? d.initialPosition : d.finalPosition;
            var now = d.doorElement.LocalRotation;
            // At least the set speed, and fast enough to cover what is left in the time left.
            float left = Rotation.Angle(now, target);
            float step = MathF.Max(rotateSpeed * dt, _timeLeft > dt ? left * dt / _timeLeft : left);
            d.doorElement.LocalRotation = d.currentRotation = Rotation.RotateTowards(now, target, step);
        }
        _timeLeft -= dt;
    }

    // Parts that were still short of the pose (frame times do not add up exactly) end on it.
    void Settle(bool opened)
    {
        foreach (var d in components)
            if (d.doorElement != null) d.doorElement.LocalRotation = d.currentRotation = opened ? d.initialPosition : d.finalPosition;
    }

    /// <summary>Sum of the parts' drag coefficients scaled by the open share, never below 0.</summary>
    public void CalculateDrag()
    {
        dragAmount = 0f;
        foreach (var d in components) dragAmount = MathF.Max(dragAmount + currentDragPercentage * d.DragCoefficient / 100f, 0f);
    }

    public IEnumerator Open()
    {
        yield return Waits.Seconds(openTime);
        Settle(true);
        close = false;
        open = false;
        currentState = CurrentState.Open;
        activated = false;
    }

    public IEnumerator Close()
    {
        yield return Waits.Seconds(closeTime);
        Settle(false);
        open = false;
        currentState = CurrentState.Closed;
        close = false;
        activated = false;
    }

    float DragStep => 100f / ((openTime + closeTime) * 0.5f);

    public IEnumerator Increase()
    {
        float step = DragStep;
        while (currentDragPercentage >= 0f)
        {
            currentDragPercentage += step;
            yield return Waits.Seconds(1f);
            if (currentDragPercentage >= 100f) break;
        }
        if (currentDragPercentage > 100f) currentDragPercentage = 100f;
        yield return Waits.NextFrame;
    }

    public IEnumerator Decrease()
    {
        float step = DragStep;
        while (true)
        {
            if (currentDragPercentage < 0f) { currentDragPercentage = 0f; break; }
            currentDragPercentage -= step;
            yield return Waits.Seconds(1f);
            if (currentDragPercentage <= 0f) break;
        }
        if (currentDragPercentage < 0f) currentDragPercentage = 0f;
        yield return Waits.NextFrame;
    }

    /// <summary>Appends an empty part (set-up).</summary>
    public void AddWheel() => components.Add(new Door());

    public void CloseSwitches() => open = close = false;
}
