using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Scenes;

namespace Vaspar.Powerplant;

/// <summary>What a Starting step leads to.</summary>
public enum StartingOutcome { Stay = 0, PutOut = 1, Started = 2 }

// The state steps, the fuel draw and the break-up every engine kind takes the same way. Each engine
// keeps its own fields and state enumeration and hands them in; what differs stays in the engine.
public static partial class EngineCycle
{
    /// <summary>
    /// Off: a start sound still playing (the engine was put out while starting) is cut and the start
    /// request dropped; otherwise a start request, where the engine may light, lights it and plays the
    /// start sound. True when it lit: the engine goes to Starting and clears its latches later.
    /// </summary>
    public static bool Light(ref bool start, ref bool starting, ref bool engineOn, AudioSource? startSound, bool mayLight)
    {
        if (startSound != null && startSound.IsPlaying)
        {
            startSound.Stop();
            start = false;
            return false;
        }
        if (!start || !mayLight) return false;
        engineOn = true;
        startSound?.Play();
        starting = true;
        return true;
    }

    /// <summary>Starting: a stop asked for puts the engine out; once the start sound has ended the engine is started.</summary>
    public static StartingOutcome Starting(ref bool start, ref bool stop, ref bool starting, ref bool engineOn, ref float fuelFactor, AudioSource? startSound)
    {
        if (stop)
        {
            // The stop is consumed here, so it cannot linger and cut the next start short.
            start = stop = starting = false;
            engineOn = false;
            fuelFactor = 1f;
        }
        if (!starting)
        {
            startSound?.Stop();
            return StartingOutcome.PutOut;
        }
        if (startSound != null && startSound.IsPlaying) return StartingOutcome.Stay;
        starting = false;
        return StartingOutcome.Started;
    }

    /// <summary>Running, before the engine sets its targets: the start sound is cut, the lever clamped, fuel drawn.</summary>
    public static void Run(ref float fuelInput, ref bool inUse, AudioSource? startSound)
    {
        if (startSound != null && startSound.IsPlaying) startSound.Stop();
        fuelInput = Math.Clamp(fuelInput, 0f, 1f);
        inUse = true;
    }

    /// <summary>
    /// Running, after the targets: a stop request puts the engine out with its shutdown sound, the lever
    /// shut and the sputter gone. True when it did: the engine goes Off, drops its output and clears its latches later.
    /// </summary>
    public static bool Stop(bool stop, ref bool engineOn, ref float fuelInput, ref float fuelFactor, AudioSource? shutdownSound)
    {
        if (!stop) return false;
        engineOn = false;
        shutdownSound?.Play();
        fuelInput = 0f;
        fuelFactor = 1f;
        return true;
    }

    /// <summary>A consumption rate as drawn: 0/0 at rest and anything below zero draw nothing.</summary>
    public static float DrawRate(float rate) => float.IsFinite(rate) && rate > 0f ? rate : 0f;

    /// <summary>Draws this frame's fuel from the tank; true when the tank ran dry, with the run sound silenced.</summary>
    public static bool Burn(VasparFuelTank? tank, float rate, float dt, AudioSource? runSound)
    {
        if (tank == null) return false;
        tank.CurrentAmount -= rate * dt;
        if (tank.CurrentAmount > 0f) return false;
        if (runSound != null)
        {
            runSound.Volume = 0f;
            runSound.Pitch = 0f;
        }
        return true;
    }

    /// <summary>
    /// The run sound's pitch by the tank: an empty tank asks for a stop; above the critical level the
    /// engine is fed and the pitch follows <paramref name="pitch"/>; at or below it a lit engine sputters.
    /// </summary>
    public static void Feed(VasparFuelTank tank, float criticalFuelLevel, bool engineOn, ref bool stop, ref float fuelFactor, AudioSource runSound, float pitch)
    {
        if (tank.CurrentAmount <= 0f) stop = true;
        if (tank.CurrentAmount > criticalFuelLevel)
        {
            fuelFactor = 1f;
            runSound.Pitch = pitch;
        }
        else if (engineOn)
        {
            fuelFactor = Sputter(Now);
            runSound.Pitch = fuelFactor;
        }
    }

    /// <summary>A routine that clears an engine's start and stop latches (<paramref name="clear"/>) once the reset time has passed.</summary>
    public static IEnumerator ClearLatchesLater(Action clear)
    {
        yield return new WaitSeconds(IGNITION_RESET);
        clear();
    }

    /// <summary>"TorvixDamage" (negative amounts damage): the fire shows below half health; true when the engine should break up.</summary>
    public static bool Damage(ref float currentHealth, float amount, bool engineOnFire, SceneObject? engineFire, bool destroyed)
    {
        currentHealth = MathF.Max(currentHealth + amount, 0f);
        if (currentHealth < 50f && !engineOnFire) engineFire?.SetActive(true);
        return currentHealth == 0f && !destroyed;
    }

    /// <summary>
    /// Breaks a destructible engine off, once: it is put out with no output, its object hears
    /// "DestroyEngine", and it falls with its parts and its fire. True when it broke up.
    /// </summary>
    public static bool BreakUp(Component engine, bool isDestructible, ref bool destroyed, ref bool stop, ref bool engineOn, ref float power,
        ref Vector3 dropVelocity, SceneObject?[] attachments, SceneObject? actualFire, SceneObject? explosionTemplate)
    {
        if (!isDestructible || destroyed) return false;
        dropVelocity = RootVelocity(engine);
        stop = true;
        destroyed = true;
        engineOn = false;
        power = 0f;
        Messages.Send(engine.SceneObject, "DestroyEngine");
        Fall(engine, attachments, dropVelocity, actualFire, explosionTemplate);
        return true;
    }
}
