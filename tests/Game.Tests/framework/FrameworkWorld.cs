using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Services;
using Orvane.Basics;
using Orvane.Characters.FirstPerson;
using Orvane.Generic;
using Orvane.SpecialInput;

namespace Game.Tests.Framework;

/// <summary>
/// A fresh headless world for one test, with the framework's process-wide statics cleared and the
/// log captured.
/// </summary>
public sealed class FrameworkWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public List<LogEntry> Logs { get; } = new();
    readonly Action<LogEntry> _sink;

    public FrameworkWorld(float frameTime = 0.02f)
    {
        Log.ToConsole = false;
        _sink = Logs.Add;
        Log.AddSink(_sink);
        Host = new HeadlessHost(frameTime);
        WeAreTheMainCamera.primaryCamera = null;
        WeAreTheMainCamera.realCamera = null;
        GenericMainCharacter.GenericSingleton = null;
        GenericVehicleCamera.Singleton = null;
        KeyActionManager.Singleton = null;
        OrvaneNewJoystick.Singleton = null;
        OrvaneFirstPersonController.XSENSITIBITY = 10f;
        OrvaneFirstPersonController.YSENSITIBITY = 10f;
        // Virtual buttons outlive hosts and their edges are keyed to frame numbers that restart here.
        foreach (var button in new[] { "ChangeCamera", "Jump", "Run" })
            OrvaneCrossPlatformInputManager.UnRegisterOrvaneVirtualButton(button);
    }

    /// <summary>An enabled camera tagged "MainCamera", the engine's main camera.</summary>
    public Camera MainCamera(Vector3 position)
    {
        var o = new SceneObject("Main Camera") { Tag = "MainCamera" };
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    public bool Logged(string text)
    {
        foreach (var e in Logs) if (e.Text == text) return true;
        return false;
    }

    public void Dispose() => Log.RemoveSink(_sink);
}
