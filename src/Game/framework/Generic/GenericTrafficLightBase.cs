using Engine.Hosting;
using Engine.Scenes;

namespace Orvane.Generic;

/// <summary>
/// Base of the traffic lights: green for <see cref="timeInGreen"/>, red for <see cref="timeInRed"/>,
/// in turn while the object is active. A switched-off light keeps its time left.
/// </summary>
public class GenericTrafficLightBase : Component
{
    public enum cState
    {
        /// <summary>Traffic stops.</summary>
        red = 0,
        /// <summary>Traffic goes.</summary>
        green = 1,
    }

    /// <summary>Start in red whatever <see cref="state"/> says.</summary>
    public bool inversed = false;
    public float timeInGreen = 30f;
    public float timeInRed = 30f;
    public cState state = cState.green;
    /// <summary>Seconds left in the current state.</summary>
    public float actualStateTime = 0f;

    protected sealed override void OnCreated()
    {
        SetInitialState();
        CreatedExtended();
    }

    /// <summary>Restarts the cycle as at creation.</summary>
    public void SetInitialState()
    {
        if (inversed)
        {
            state = cState.red;
            actualStateTime = timeInRed;
        }
        else actualStateTime = state == cState.green ? timeInGreen : timeInRed;
        SetInitialStateExtended();
    }

    public virtual void SetInitialStateExtended() { }

    public virtual bool GetRed() => state == cState.red;

    public virtual void CreatedExtended() { }

    public virtual void DoOnGreen() { }

    public virtual void DoOnRed() { }

    public virtual void UpdateExtended() { }

    public float GetActualStateTime() => actualStateTime;

    protected sealed override void OnFrame()
    {
        // The frame of a switch calls no hook; the new state's time starts running at once.
        if (state == cState.red)
        {
            if (actualStateTime > 0f) DoOnRed();
            else
            {
                state = cState.green;
                actualStateTime = timeInGreen;
            }
        }
        else if (state == cState.green)
        {
            if (actualStateTime > 0f) DoOnGreen();
            else
            {
                state = cState.red;
                actualStateTime = timeInRed;
            }
        }
        actualStateTime -= Time.DeltaTime;
        UpdateExtended();
    }
}
