using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class ClockTests
{
    // One float step at the size of the value: the most a clock handed out as float may be off.
    static double Ulp(double value) => MathF.BitIncrement((float)value) - (float)value;

    [Theory]
    [InlineData(1f / 60f, 1f)]
    [InlineData(1f / 144f, 0.5f)]
    public void AMillionFramesReadAsTheirSum(float frame, float scale)
    {
        const int Frames = 1_000_000;
        var host = new HeadlessHost(frame);
        Time.TimeScale = scale;
        host.Run(Frames);

        double real = Frames * (double)frame;
        double scaled = Frames * (double)(frame * scale);
        Assert.Equal(scaled, Time.SinceStart, Ulp(scaled));
        Assert.Equal(real, Time.UnscaledSinceStart, Ulp(real));
        Assert.Equal(real, Time.RealSinceStartup, Ulp(real));
        // The fixed-step clock trails the frame clock by less than one step.
        Assert.InRange(scaled - Time.FixedTime, -Ulp(scaled), Time.FixedDeltaTime + Ulp(scaled));
        Assert.Equal(Frames, Time.FrameCount);
    }
}
