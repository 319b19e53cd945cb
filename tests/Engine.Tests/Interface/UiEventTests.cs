/*
 * Wired event calls run against EventTarget components, whose Journal shows which methods ran, in
 * what order and with what argument. The tests cover value events, calls that cannot be delivered,
 * and events carried over by SceneObject.Instantiate. A UiFixture is made before any scene object,
 * and its disposal resets process state between tests.
 */
using Engine.Interface;
using Engine.Scenes;
using Engine.Services;

namespace Engine.Tests.Interface;

public class UiEventTests
{
    [Fact]
    public void ValueEventsPassTheValueOrTheirFixedArgument()
    {
        using var f = new UiFixture();
        var target = new SceneObject("Target").AddComponent<EventTarget>();
        var e = new UiValueEvent<float>();
        e.AddCall(target, nameof(EventTarget.Value));
        e.AddFixedCall(target, nameof(EventTarget.Add), 3);
        // Hit takes no parameter, so null stands for "no argument" here. The 0.75 reaches only
        // Value; Add gets its fixed 3.
        e.AddFixedCall(target, nameof(EventTarget.Hit), null);
        e.Invoke(0.75f);
        Assert.Equal(["value 0.75", "add 3", "hit"], target.Journal);
    }

    [Fact]
    public void AMissingTargetOrMethodIsALogLineAndTheRestStillRun()
    {
        using var f = new UiFixture();
        var lines = new List<LogEntry>();
        Log.AddSink(lines.Add);
        try
        {
            var gone = new SceneObject("Gone").AddComponent<EventTarget>();
            var target = new SceneObject("Target").AddComponent<EventTarget>();
            var e = new UiEvent();
            e.AddCall(gone, nameof(EventTarget.Hit));
            e.AddCall(target, "NoSuchMethod");
            e.AddCall(target, nameof(EventTarget.Hit));
            // The journal of the destroyed component can still be read below, because the test
            // holds the managed object.
            SceneObject.Destroy(gone.SceneObject);
            f.Host.Frame();
            e.Invoke();
            Assert.Equal(["hit"], target.Journal);
            Assert.Empty(gone.Journal);
            // One warning is for the destroyed target and one for NoSuchMethod. Filtering by level
            // keeps other log lines out of the count.
            Assert.Equal(2, lines.Count(l => l.Level == LogLevel.Warning));
        }
        finally
        {
            // Converting lines.Add again gives a delegate equal to the one added, since target and
            // method are the same.
            Log.RemoveSink(lines.Add);
        }
    }

    [Fact]
    public void TemplateCopiesCallTheirOwnTargetsAndDropCodeListeners()
    {
        using var f = new UiFixture();
        var template = new SceneObject("Menu", f.Canvas.Transform);
        var button = new SceneObject("Button", template.Transform).AddComponent<UiButton>();
        var handler = template.AddComponent<EventTarget>();
        var outside = new SceneObject("Outside").AddComponent<EventTarget>();
        button.OnClick.AddCall(handler, nameof(EventTarget.Hit));
        button.OnClick.AddCall(outside, nameof(EventTarget.Add), 1);
        int listenerCalls = 0;
        button.OnClick.AddListener(() => listenerCalls++);
        var slider = template.AddComponent<UiSlider>();
        slider.OnValueChanged.AddCall(handler, nameof(EventTarget.Value));

        var copy = SceneObject.Instantiate(template, f.Canvas.Transform);
        var copiedButton = copy.Transform.GetChild(0).SceneObject.GetComponent<UiButton>()!;
        var copiedHandler = copy.GetComponent<EventTarget>()!;
        // The handler sits inside the copied tree, so this must reach the copy's own handler and
        // leave the template's journal empty.
        copiedButton.OnClick.Invoke();
        copy.GetComponent<UiSlider>()!.Value = 0.5f;

        Assert.Equal(["hit", "value 0.5"], copiedHandler.Journal);
        Assert.Empty(handler.Journal);
        Assert.Equal(["add 1"], outside.Journal);   // a target outside the copied tree stays shared
        Assert.Equal(0, listenerCalls);
        Assert.NotSame(button.OnClick, copiedButton.OnClick);
    }
}
