namespace Engine.Desktop.Tests;

/// <summary>
/// A camera drawn fewer times a second than the frames draws its picture again when it is due, on
/// average at its rate however the frames fall, at once when it has none or its view changes size,
/// and never shows a picture kept for another camera.
/// </summary>
public sealed class CameraViewTests
{
    [Theory]
    [InlineData(30.0, 10f, 10)]
    [InlineData(60.0, 10f, 10)]
    [InlineData(45.0, 15f, 15)]
    [InlineData(7.0, 10f, 7)]
    public void AKeptPictureIsDrawnAgainAtItsRate(double framesPerSecond, float rate, int perSecond)
    {
        var view = new CameraView();
        view.Take(new Engine.Rendering.Camera());
        int drawn = 0;
        // Ten seconds of frames, each a little early or late.
        var random = new Random(3);
        double now = 0;
        while (now < 10.0)
        {
            if (view.PictureDue(rate, 224, 126, now)) drawn++;
            now += (0.8 + 0.4 * random.NextDouble()) / framesPerSecond;
        }
        Assert.InRange(drawn, 10 * perSecond - 2, 10 * perSecond + 2);
    }

    [Fact]
    public void ANewCameraOrSizeGetsItsPictureAtOnce()
    {
        var view = new CameraView();
        view.Take(new Engine.Rendering.Camera());
        Assert.True(view.PictureDue(10f, 224, 126, 0.0));
        Assert.False(view.PictureDue(10f, 224, 126, 0.05));
        // The window resized: the picture is the wrong size.
        Assert.True(view.PictureDue(10f, 300, 169, 0.06));
        Assert.False(view.PictureDue(10f, 300, 169, 0.1));
        // Another camera takes the view over: what it holds is not its picture.
        view.Take(new Engine.Rendering.Camera());
        Assert.True(view.PictureDue(10f, 300, 169, 0.11));
        // Back after a stall (a load): drawn now, then due a whole interval on.
        Assert.True(view.PictureDue(10f, 300, 169, 5.0));
        Assert.False(view.PictureDue(10f, 300, 169, 5.09));
        Assert.True(view.PictureDue(10f, 300, 169, 5.1));
    }
}
