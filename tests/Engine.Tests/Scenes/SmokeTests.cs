/*
 * Runs a fresh HeadlessHost with one object for ten frames and expects Time.FrameCount to be 10.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class SmokeTests
{
    [Fact]
    public void HeadlessHostRunsFrames()
    {
        var host = new HeadlessHost();
        new SceneObject("A");
        host.Run(10);
        Assert.Equal(10, Time.FrameCount);
    }
}
