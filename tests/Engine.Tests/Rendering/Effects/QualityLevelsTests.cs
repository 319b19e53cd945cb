/*
 * Checks the static QualityLevels table: how its levels are ordered, how changes are announced and
 * how a level limits a camera's far clip. The current level is static and so shared between tests.
 * Each test therefore builds a HeadlessHost first, after which the level is expected to be
 * DefaultLevel.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.Services;

namespace Engine.Tests.Rendering.Effects;

public class QualityLevelsTests
{
    [Fact]
    public void HigherLevelsDrawFartherWithMoreShadowsAndParticles()
    {
        new HeadlessHost();
        Assert.Equal(6, QualityLevels.Count);
        for (int i = 1; i < QualityLevels.Count; i++)
        {
            var lower = QualityLevels.Get(i - 1);
            var higher = QualityLevels.Get(i);
            Assert.True(higher.DrawDistance > lower.DrawDistance);
            // Draw distance must rise at every step, while shadow distance and particle budget may
            // stay equal.
            Assert.True(higher.ShadowDistance >= lower.ShadowDistance);
            Assert.True(higher.ParticleBudget >= lower.ParticleBudget);
        }
        Assert.False(QualityLevels.Get(0).Shadows);
        Assert.True(QualityLevels.Get(5).Shadows);
    }

    [Fact]
    public void ChangesAreAnnouncedOnceAndOutOfRangeLevelsClampWithANote()
    {
        new HeadlessHost();
        var heard = new List<int>();
        var logged = new List<string>();
        void Sink(LogEntry e) => logged.Add(e.Text);
        QualityLevels.Changed += heard.Add;
        Log.AddSink(Sink);
        try
        {
            QualityLevels.SetLevel(1);
            QualityLevels.SetLevel(1);
            QualityLevels.SetLevel(-1); // the menu's lowest detail level minus one
            QualityLevels.SetLevel(9);
            QualityLevels.SetLevel("medium");
            QualityLevels.SetLevel("Nonsense");
        }
        finally
        {
            Log.RemoveSink(Sink);
        }
        // The repeated 1 is silent, -1 clamps to 0, 9 clamps to 5, "medium" is level 2, and the
        // unknown name leaves the level alone.
        Assert.Equal(new[] { 1, 0, 5, 2 }, heard);
        Assert.Equal(2, QualityLevels.Level);
        Assert.Equal(3, logged.Count);
    }

    [Fact]
    public void TheDrawDistanceShortensACameraOnlyWhenItIsNearer()
    {
        var host = new HeadlessHost();
        var cam = new Engine.Scenes.SceneObject("Camera").AddComponent<Camera>();
        cam.FarClip = 250f;
        QualityLevels.SetLevel(0);
        // Level 0 reaches 150, nearer than the camera's 250, so the level wins; at level 2 the
        // camera's own 250 stands.
        Assert.Equal(150f, QualityLevels.FarClipFor(cam));
        QualityLevels.SetLevel(2);
        Assert.Equal(250f, QualityLevels.FarClipFor(cam));
        new HeadlessHost();
        Assert.Equal(QualityLevels.DefaultLevel, QualityLevels.Level);
    }
}
