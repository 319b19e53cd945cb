/*
 * Checks what a copy of a scene object takes over and how named templates are kept. Holder gathers
 * one field for each copying rule: plain values, collections, nested data, references into and out
 * of the template, and private fields. The first test copies a template directly with
 * SceneObject.Instantiate; the others go through Templates, registering a builder under a name and
 * then asking for copies or for the template itself. The last one also uses the garbage collector
 * to show that a replaced template is no longer held.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public class TemplateTests
{
    [Serializable]
    public sealed class Settings
    {
        public float speed = 1f;
        public List<int> steps = new();
        public SceneObject? target;
    }

    /// <summary>
    /// Has no [Serializable], unlike Settings, yet the Transform inside it must still be remapped
    /// in a copy.
    /// </summary>
    public struct Pair
    {
        public int a;
        public Transform? where;
    }

    public sealed class Holder : Component
    {
        public int number;
        public string text = "";
        public float[] values = [];
        public List<Vector3> points = new();
        public Settings settings = new();
        public Pair pair;
        public SceneObject? inner;
        public Holder? innerHolder;
        public Transform? innerTransform;
        public SceneObject? outer;
        /// <summary>
        /// Private, but copied because of [SceneData]: the 9 set on the template arrives in the
        /// copy.
        /// </summary>
        [SceneData] float _hidden;
        /// <summary>
        /// Private without the attribute, so the copy starts at the default: 11 in the template, 0
        /// in the copy.
        /// </summary>
        float _runtime;
        /// <summary>
        /// The reference itself is carried over: the copy shares the template's instance in place
        /// of the one its own initializer made.
        /// </summary>
        public object shared = new();
        public float Hidden { get => _hidden; set => _hidden = value; }
        public float Runtime { get => _runtime; set => _runtime = value; }
    }

    [Fact]
    public void CopiesFieldsRemapsInnerReferencesAndKeepsOuterOnes()
    {
        var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var template = new SceneObject("template");
        var child = new SceneObject("child", template.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var childHolder = child.AddComponent<Holder>();
        var h = template.AddComponent<Holder>();
        h.number = 7;
        h.text = "seven";
        h.values = [1f, 2f];
        h.points.Add(Vector3.One);
        h.settings.speed = 3f;
        h.settings.steps.Add(4);
        h.settings.target = child;
        h.pair = new Pair { a = 5, where = child.Transform };
        h.inner = child;
        h.innerHolder = childHolder;
        h.innerTransform = child.Transform;
        h.outer = outside;
        h.Hidden = 9f;
        h.Runtime = 11f;

        var copy = SceneObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var c = copy.GetComponent<Holder>()!;
        var copyChild = copy.Transform.FindChild("child")!.SceneObject;

        Assert.Equal("template(Clone)", copy.Name);
        // The copied root is placed at (10, 0, 0) and the child keeps its local (1, 2, 3), which
        // gives (11, 2, 3).
        Assert.Equal(new Vector3(11, 2, 3), copyChild.Transform.Position);
        Assert.Equal((7, "seven", 3f, 9f, 0f), (c.number, c.text, c.settings.speed, c.Hidden, c.Runtime));
        Assert.Equal(new[] { 1f, 2f }, c.values);
        Assert.NotSame(h.values, c.values);
        Assert.NotSame(h.points, c.points);
        Assert.NotSame(h.settings, c.settings);
        Assert.Equal(new[] { 4 }, c.settings.steps);
        Assert.Same(copyChild, c.inner);
        Assert.Same(copyChild, c.settings.target);
        Assert.Same(copyChild.Transform, c.pair.where);
        Assert.Same(copyChild.GetComponent<Holder>(), c.innerHolder);
        Assert.Same(copyChild.Transform, c.innerTransform);
        Assert.Same(outside, c.outer);
        Assert.Same(h.shared, c.shared);
        // The template is untouched.
        Assert.Same(child, h.inner);
    }

    [Fact]
    public void NamedTemplatesAreBuiltOnceInADormantLoopAndCopied()
    {
        var host = new HeadlessHost();
        int builds = 0;
        Templates.Register("Crate", () =>
        {
            builds++;
            var o = new SceneObject("Crate");
            o.AddComponent<Holder>().number = 3;
            return o;
        });
        var a = Templates.Instantiate("Crate", Vector3.Zero, Quaternion.Identity)!;
        var b = Templates.Instantiate("Crate")!;
        Assert.Equal(1, builds);
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(3, b.GetComponent<Holder>()!.number);
        // These are the Holders of a and b; the template's own is not found, even with inactive
        // objects included.
        Assert.Equal(2, SceneObject.FindAll<Holder>(includeInactive: true).Count);
        Assert.Null(Templates.Instantiate("Missing"));

        var request = Templates.LoadAsync("Crate");
        // Even for a template already built, the request is not done on return; it completes
        // within the next two frames.
        Assert.False(request.IsDone);
        host.Run(2);
        Assert.True(request.IsDone);
        Assert.NotNull(request.Result);
    }
    /// <summary>A map that registers its templates again on every load must not pile up the ones built before.</summary>
    [Fact]
    public void ATemplateRegisteredAgainLetsGoOfTheOneBuiltBefore()
    {
        _ = new HeadlessHost();
        var old = BuildAndReplace("District");
        // The second collection frees what the first had to keep for its finalizer.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(old.IsAlive, "the replaced template is still held");
        Assert.Equal("again", Templates.Get("District")!.Transform.Children[0].SceneObject.Name);
    }

    /// <summary>
    /// Must not be inlined: the local first would then belong to the test's own frame and could
    /// keep the old template alive through the collections. The WeakReference handed back does not
    /// hold its target.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference BuildAndReplace(string name)
    {
        static Func<SceneObject> Builder(string child) => () =>
        {
            // Both builds name the root alike, so the child's name tells them apart.
            var root = new SceneObject("District");
            new SceneObject(child, root.Transform).AddComponent<Holder>();
            return root;
        };
        Templates.Register(name, Builder("first"));
        var first = Templates.Get(name)!;
        Templates.Register(name, Builder("again"));
        // Registering the name again destroys the earlier template at once, with no frame run.
        Assert.True(first.IsDestroyed);
        return new WeakReference(first);
    }
}
