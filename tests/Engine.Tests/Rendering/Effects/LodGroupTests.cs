/*
 * Checks that LodGroup shows one of three renderers by the camera's distance, and how culling, a
 * forced level, the quality bias and a disabled camera change that. The fixture makes its host
 * first, then a camera and a house whose three children are the levels. At moves the camera and
 * runs a frame, in which the group picks by distance. State reads back which renderers are
 * enabled, one digit per level.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Rendering.Effects;

public class LodGroupTests
{
    sealed class Fixture
    {
        public readonly HeadlessHost Host = new();
        public readonly Camera Camera;
        public readonly LodGroup Group;
        public readonly MeshRenderer[] Renderers = new MeshRenderer[3];

        public Fixture()
        {
            var cam = new SceneObject("Camera") { Tag = "MainCamera" };
            Camera = cam.AddComponent<Camera>();
            var root = new SceneObject("House");
            Group = root.AddComponent<LodGroup>();
            for (int i = 0; i < 3; i++) Renderers[i] = new SceneObject("LOD" + i, root.Transform).AddComponent<MeshRenderer>();
            // Each distance is where its level ends and the next begins: 0 to 10, 10 to 30, 30 to
            // 60.
            Group.SetLevels(new LodLevel(10f, Renderers[0]), new LodLevel(30f, Renderers[1]), new LodLevel(60f, Renderers[2]));
        }

        /// <summary>
        /// The house stands at the origin, so the camera's z alone gives the distance. The frame
        /// has to run before State is read, or it would show the earlier choice.
        /// </summary>
        public string At(float distance)
        {
            Camera.Transform.Position = new Vector3(0, 0, -distance);
            Host.Frame();
            return State;
        }

        public string State => string.Concat(Renderers.Select(r => r.Enabled ? "1" : "0"));
    }

    /// <summary>
    /// A limit belongs to the level after it: 10 m already gives level 1, and 60 m gives -1 with
    /// nothing shown.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, "100")]
    [InlineData(9.9f, 0, "100")]
    [InlineData(10f, 1, "010")]
    [InlineData(45f, 2, "001")]
    [InlineData(60f, -1, "000")]
    public void TheCameraDistancePicksTheLevel(float distance, int level, string shown)
    {
        var f = new Fixture();
        Assert.Equal(shown, f.At(distance));
        Assert.Equal(level, f.Group.CurrentLevel);
    }

    [Fact]
    public void WithoutCullingTheLastLevelStaysBeyondItsDistance()
    {
        var f = new Fixture();
        f.Group.CullBeyondLastLevel = false;
        Assert.Equal("001", f.At(500f));
    }

    [Fact]
    public void AForcedLevelWinsOverDistanceAndClampsToTheCoarsest()
    {
        var f = new Fixture();
        f.Group.ForceLevel(1);
        Assert.Equal("010", f.State);
        Assert.Equal("010", f.At(0f));
        // Only what is shown gets clamped: ForcedLevel stays 3 while index 2, the last of three,
        // is displayed. No frame runs between the call and the check, so forcing acts at once. The
        // -1 further down hands the choice back to distance.
        f.Group.ForceLevel(3);
        Assert.Equal("001", f.State);
        Assert.Equal(3, f.Group.ForcedLevel);
        f.Group.ForceLevel(-1);
        Assert.Equal("100", f.At(0f));
    }

    [Fact]
    public void TheQualityLevelBiasScalesTheDistances()
    {
        var f = new Fixture();
        Assert.Equal("010", f.At(20f));
        QualityLevels.SetLevel(5); // bias 2: level 0 reaches 20 m
        Assert.Equal("010", f.At(20f));
        Assert.Equal("100", f.At(19f));
        QualityLevels.SetLevel(0); // bias 0.4: level 2 ends at 24 m
        Assert.Equal("000", f.At(24f));
    }

    [Fact]
    public void RenderersAreSwitchedOnlyWhenTheLevelChanges()
    {
        var f = new Fixture();
        f.At(0f);
        f.Renderers[0].Enabled = false; // someone else hides it; the group does not fight that
        // Still level 0 at 1 m, so the group touches no renderer. Reaching level 1 at 20 m makes
        // it switch them again.
        Assert.Equal("000", f.At(1f));
        Assert.Equal("010", f.At(20f));
    }

    [Fact]
    public void NoCameraKeepsTheLevelShown()
    {
        var f = new Fixture();
        f.At(20f);
        f.Camera.Enabled = false;
        f.Host.Frame();
        Assert.Equal("010", f.State);
    }

    [Fact]
    public void ATemplateCopyKeepsItsForcedLevelAndSwitchesItsOwnRenderers()
    {
        var f = new Fixture();
        f.Group.ForceLevel(2);
        var copy = SceneObject.Instantiate(f.Group.SceneObject, Vector3.Zero, Quaternion.Identity).GetComponent<LodGroup>()!;
        copy.ForceLevel(0);
        // State reads the first group's renderers: if the copy still switched those, forcing it to
        // level 0 would turn 001 into 100.
        Assert.Equal("001", f.State);
        Assert.True(copy.Levels[0].Renderers[0].Enabled);
        Assert.NotSame(f.Renderers[0], copy.Levels[0].Renderers[0]);
    }
}
