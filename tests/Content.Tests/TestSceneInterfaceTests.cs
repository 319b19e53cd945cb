/*
 * Loads the test scene and works its button and slider with a simulated finger, reading the
 * results from the label's text and the hum's volume, then records an immediate GUI pass and looks
 * for its label. Screen size and the recorded GUI commands are static, so the finally block
 * restores the one and clears the other for later tests.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Hosting;
using Engine.Interface;
using Engine.Rendering;
using Engine.Scenes;

namespace Content.Tests;

public class TestSceneInterfaceTests
{
    [Fact]
    public void TheButtonCountsTheSliderSetsTheHumAndTheLabelIsRecorded()
    {
        int width = Screen.Width, height = Screen.Height;
        // Set before the scene loads, so that its layout is worked out for a known size.
        Screen.Width = 1280;
        Screen.Height = 720;
        try
        {
            var host = new HeadlessHost();
            ContentCatalog.RegisterAll();
            host.Input.MouseIsTouch = false;
            Assert.True(host.LoadScene("TestScene"));
            host.Frame();

            var hum = SceneObject.Find("Hum")!.GetComponent<AudioSource>()!;
            Assert.True(hum.IsPlaying);
            Assert.NotNull(SceneObject.FindFirst<AudioListener>());

            // Panel at (20, 20), 320 × 150: the button across its top, the slider near its bottom.
            var button = SceneObject.Find("Button")!.GetComponent<UiButton>()!;
            var centre = button.Rect.LocalRect.Center;
            var onButton = button.Transform.TransformPoint(new Vector3(centre, 0));
            host.Input.SetFinger(1, new Vector2(onButton.X, onButton.Y));
            // Finger down and finger up each get a frame of their own, so that the interface sees
            // both.
            host.Frame();
            host.Input.LiftFinger(1);
            host.Frame();
            Assert.Equal("Clicked 1", SceneObject.Find("Label")!.GetComponent<UiText>()!.Text);

            var slider = SceneObject.Find("Slider")!.GetComponent<UiSlider>()!;
            var corners = new Vector3[4];
            slider.Rect.GetWorldCorners(corners);
            // A quarter of the way from the slider's left edge to its right, 5 units above its
            // lower edge; the volume should then be 0.25, compared to two decimals.
            host.Input.SetFinger(1, new Vector2(corners[0].X + 0.25f * (corners[3].X - corners[0].X), corners[0].Y + 5));
            host.Frame();
            host.Input.LiftFinger(1);
            host.Frame();
            Assert.Equal(0.25f, hum.Volume, 2);

            ImmediateGui.RecordPass(host.Loop);
            Assert.Contains(ImmediateGui.Commands, c => c.Kind == GuiCommandKind.Label && c.Text.StartsWith("Hum ", StringComparison.Ordinal));
        }
        finally
        {
            Screen.Width = width;
            Screen.Height = height;
            ImmediateGui.Clear();
        }
    }
}
