using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Hosting;

public class FixedStepTests
{
    sealed class StepLog : Component
    {
        public readonly List<float> Deltas = new(), Times = new();

        protected override void OnFixedStep()
        {
            Deltas.Add(Time.DeltaTime);
            Times.Add(Time.SinceStart);
        }
    }

    /// <summary>
    /// A frame counts its real time cut to the cap, times the time scale; the accumulator runs one
    /// fixed step for each whole fixed step of that, and inside a step the clock reads the step: its
    /// length as the frame time and the steps taken so far as the time since start.
    /// </summary>
    [Theory]
    // frame time, fixed step, time scale, cap, frames, steps
    [InlineData(1f / 60f, 0.02f, 1f, 1f / 3f, 60, 50)]      // 60 Hz frames over 50 Hz steps
    [InlineData(0.02f, 0.02f, 1f, 1f / 3f, 100, 100)]       // one step a frame
    [InlineData(1f / 144f, 0.02f, 1f, 1f / 3f, 144, 50)]    // most frames step nothing
    [InlineData(1f / 30f, 0.01f, 1f, 1f / 3f, 30, 100)]     // several steps a frame
    [InlineData(0.02f, 0.02f, 0.5f, 1f / 3f, 50, 25)]       // slow motion
    [InlineData(0.02f, 0.02f, 2f, 1f / 3f, 50, 100)]        // fast forward
    [InlineData(0.02f, 0.02f, 0f, 1f / 3f, 50, 0)]          // paused
    [InlineData(1f / 60f, 0.002f, 0.1f, 1f / 3f, 120, 100)] // bullet time: shorter steps at a tenth of the speed
    [InlineData(1f, 0.02f, 1f, 1f / 3f, 3, 50)]             // a one-second hitch counts a third of a second
    [InlineData(0.5f, 0.02f, 2f, 0.1f, 5, 50)]              // the cap cuts real time, before the scale
    public void StepsTakenAndTimeReadInsideThem(float frameTime, float fixedStep, float timeScale, float cap, int frames, int steps)
    {
        var host = new HeadlessHost(frameTime);
        var time = host.Loop.Time;
        time.FixedDelta = fixedStep;
        time.TimeScale = timeScale;
        time.MaximumDeltaTime = cap;
        var log = new SceneObject("Clock").AddComponent<StepLog>();

        host.Run(frames);

        Assert.Equal(steps, log.Deltas.Count);
        Assert.All(log.Deltas, d => Assert.Equal(fixedStep, d));
        for (int k = 0; k < steps; k++) Assert.Equal((k + 1) * fixedStep, log.Times[k], 1e-5f * (k + 1));
        // What is left over is less than one step.
        Assert.InRange(time.Accumulator, -1e-5f, fixedStep);
    }
}
